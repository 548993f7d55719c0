/*
 * Reduces both casts to one ray test: a sphere swept against a capsule meets it where its centre's
 * path meets the capsule grown by the sphere's radius. A ray is the same cast with radius 0.
 */
using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>Ray and sphere casts against a world-space capsule, shared by capsule colliders and character capsules.</summary>
internal static class CapsuleQueries
{
    public static bool Raycast(Collider collider, Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction,
        float maxDistance, out RaycastHit hit) =>
        SphereCast(collider, p0, p1, radius, origin, direction, 0f, maxDistance, out hit);

    public static bool SphereCast(Collider collider, Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction,
        float castRadius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison rejects NaN as well as zero and negative radii.
        if (!(radius > 0f) || !Sweeps.RayCapsule(origin, direction, p0, p1, radius + castRadius, maxDistance, out var t))
            return false;
        var center = origin + direction * t;
        var axisPoint = ClosestPoints.OnSegment(center, p0, p1);
        var offset = center - axisPoint;
        // A centre exactly on the axis has no offset to normalize, so the normal opposes the cast.
        var normal = offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : -direction;
        // Point uses the capsule's own radius: with 0.5 and a cast radius of 0.2, the centre stops
        // 0.7 from the axis.
        hit = new RaycastHit
        {
            Point = axisPoint + normal * radius, Normal = normal, Distance = t, Collider = collider, TriangleIndex = -1,
        };
        return true;
    }

    public static Rendering.Bounds Bounds(Vector3 p0, Vector3 p1, float radius) =>
        new Rendering.Bounds(Vector3.Min(p0, p1), Vector3.Max(p0, p1)).Expand(radius);
}
