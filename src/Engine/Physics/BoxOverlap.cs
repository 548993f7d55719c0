/*
 * Decides whether a contact shape reaches into a box, choosing the test by shape kind. Triangles
 * go through separating axes, where one axis with a gap settles the answer as no overlap. Capsules
 * compare the distance between their segment and the box with the radius.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>Overlap of an axis-aligned box with the shapes of <see cref="ContactShape"/> (touching does not count).</summary>
internal static class BoxOverlap
{
    public static bool Overlaps(Bounds box, in ContactShape shape) =>
        shape.IsCapsule ? CapsuleOverlaps(box, shape.A, shape.B, shape.Radius) : TriangleOverlaps(box, shape.A, shape.B, shape.C);

    /// <summary>Separating-axis test after Akenine-Möller, "Fast 3D Triangle-Box Overlap Testing".</summary>
    public static bool TriangleOverlaps(Bounds box, Vector3 a, Vector3 b, Vector3 c)
    {
        // With the box centre as origin, the box spans -half to half on each axis, so one radius
        // describes its projection.
        var center = box.Center;
        var half = box.Extents;
        Vector3 v0 = a - center, v1 = b - center, v2 = c - center;
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = MathF.Min(v0[axis], MathF.Min(v1[axis], v2[axis]));
            var hi = MathF.Max(v0[axis], MathF.Max(v1[axis], v2[axis]));
            if (lo >= half[axis] || hi <= -half[axis]) return false;
        }
        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;
        Span<Vector3> edges = [e0, e1, e2];
        Span<Vector3> units = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        // Three edges times three box axes give nine cross products, which catch edge-against-edge
        // gaps that no face normal shows.
        foreach (var edge in edges)
        foreach (var unit in units)
            if (Separates(Vector3.Cross(unit, edge), v0, v1, v2, half)) return false;
        return !Separates(Vector3.Cross(e0, e1), v0, v1, v2, half);
    }

    private static bool Separates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 half)
    {
        // Parallel edges give a near-zero axis. Its projections and radius would all be about 0,
        // and 0 >= 0 would wrongly report a gap.
        if (axis.LengthSquared() < 1e-12f) return false;
        float p0 = Vector3.Dot(axis, v0), p1 = Vector3.Dot(axis, v1), p2 = Vector3.Dot(axis, v2);
        var radius = half.X * MathF.Abs(axis.X) + half.Y * MathF.Abs(axis.Y) + half.Z * MathF.Abs(axis.Z);
        return MathF.Min(p0, MathF.Min(p1, p2)) >= radius || MathF.Max(p0, MathF.Max(p1, p2)) <= -radius;
    }

    private static bool CapsuleOverlaps(Bounds box, Vector3 p0, Vector3 p1, float radius)
    {
        // Alternate closest points between the segment and the box; both are convex, so this settles quickly.
        var onSegment = ClosestPoints.OnSegment(box.Center, p0, p1);
        var onBox = Vector3.Clamp(onSegment, box.Min, box.Max);
        for (var i = 0; i < 4; i++)
        {
            // Each round starts from the last box point, so the distance can only shrink or stay.
            onSegment = ClosestPoints.OnSegment(onBox, p0, p1);
            onBox = Vector3.Clamp(onSegment, box.Min, box.Max);
        }
        // Strictly less, so touching is no overlap and neither is a zero radius.
        return Vector3.DistanceSquared(onSegment, onBox) < radius * radius;
    }
}
