using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit along a ray. Rules: the direction is normalised and <see cref="RaycastHit.Distance"/> is in
    /// world units; a hit at distance 0 counts. Mesh and box faces are one-sided, so a ray that starts inside a
    /// collider does not hit that collider from within (it hits the next face turned towards it). A ray running
    /// along a face's plane does not hit that face. A ray through an edge or corner shared by several faces hits
    /// one of them (never slips between): at equal distance the face turned most towards the ray is reported.
    /// A hit on a face whose three corners share a world coordinate reports exactly that coordinate.
    /// Zero or non-finite directions, non-finite origins and negative or NaN distances never hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        Sync();
        var visitor = new RayVisitor(origin, direction, layerMask, HitsTriggers(triggers), NextStamp(), null);
        grid.WalkRay(origin, direction, maxDistance, ref visitor);
        hit = visitor.Best;
        return visitor.Found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider the ray hits within <paramref name="maxDistance"/>, one hit per collider (its nearest), by the
    /// rules of <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>.
    /// The order of the array is unspecified; sort by <see cref="RaycastHit.Distance"/> when it matters.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!PrepareRay(origin, ref direction, maxDistance)) return [];
        Sync();
        var all = new List<RaycastHit>();
        var visitor = new RayVisitor(origin, direction, layerMask, HitsTriggers(triggers), NextStamp(), all);
        grid.WalkRay(origin, direction, maxDistance, ref visitor);
        return all.ToArray();
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// The first collider that a sphere of <paramref name="radius"/> touches when swept from <paramref name="origin"/>
    /// along the direction. Colliders (for meshes: triangles) that the sphere already overlaps at the start are not
    /// reported, nor are the back sides of faces. <see cref="RaycastHit.Distance"/> is how far the centre travelled;
    /// the point is the contact on the surface. A zero or negative radius is a plain ray.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f)) return radius <= 0f && Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        if (!float.IsFinite(radius) || !PrepareRay(origin, ref direction, maxDistance)) return false;
        Sync();
        var reach = float.IsPositiveInfinity(maxDistance) ? SweepLimit(origin) : maxDistance;
        var end = origin + direction * reach;
        var box = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expand(radius);
        var visitor = new SphereVisitor(origin, direction, radius, reach, box, layerMask, HitsTriggers(triggers), NextStamp());
        grid.ForEachInBox(box, ref visitor);
        hit = visitor.Best;
        return visitor.Found;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    private bool HitsTriggers(QueryTriggers triggers) =>
        triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!TriangleGrid.IsFinite(origin) || !TriangleGrid.IsFinite(direction) || !(maxDistance >= 0f)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }

    /// <summary>How far an unlimited sweep must go to leave the space that any collider occupies.</summary>
    private float SweepLimit(Vector3 origin)
    {
        var far = 0f;
        foreach (var collider in colliders)
        {
            var b = collider.WorldBounds;
            if (!TriangleGrid.IsFinite(b.Min) || !TriangleGrid.IsFinite(b.Max)) continue;
            far = MathF.Max(far, Vector3.Distance(origin, b.Center) + b.Extents.Length());
        }
        return far;
    }

    private static bool Passes(Collider collider, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << collider.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);

    /// <summary>Nearer wins; at the same distance the surface facing the ray more squarely wins.</summary>
    private static bool IsBetter(in RaycastHit candidate, in RaycastHit current, Vector3 direction) =>
        candidate.Distance < current.Distance ||
        (candidate.Distance == current.Distance && Vector3.Dot(candidate.Normal, direction) < Vector3.Dot(current.Normal, direction));

    private struct RayVisitor(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers, int stamp, List<RaycastHit>? all)
        : IColliderVisitor
    {
        public RaycastHit Best;
        public bool Found;

        public float Visit(Collider collider, float bestDistance)
        {
            if (collider.QueryStamp == stamp) return bestDistance;
            collider.QueryStamp = stamp;
            if (!Passes(collider, layerMask, hitTriggers)) return bestDistance;
            var bounds = collider.WorldBounds;
            if (!TriangleGrid.ClipToBox(origin, direction, bounds.Min, bounds.Max, bestDistance, out _, out _)) return bestDistance;
            if (!collider.RaycastShape(origin, direction, bestDistance, out var hit)) return bestDistance;
            if (all != null)
            {
                all.Add(hit);
                return bestDistance;
            }
            if (Found && !IsBetter(hit, Best, direction)) return bestDistance;
            Best = hit;
            Found = true;
            return hit.Distance;
        }
    }

    private struct SphereVisitor(Vector3 origin, Vector3 direction, float radius, float reach, Bounds box, int layerMask,
        bool hitTriggers, int stamp) : IColliderVisitor
    {
        public RaycastHit Best;
        public bool Found;

        public float Visit(Collider collider, float bestDistance)
        {
            if (collider.QueryStamp == stamp) return bestDistance;
            collider.QueryStamp = stamp;
            if (!Passes(collider, layerMask, hitTriggers) || !collider.WorldBounds.Intersects(box)) return bestDistance;
            var limit = Found ? Best.Distance : reach;
            if (!collider.SphereCastShape(origin, direction, radius, limit, out var hit)) return bestDistance;
            if (Found && !IsBetter(hit, Best, direction)) return bestDistance;
            Best = hit;
            Found = true;
            return bestDistance;
        }
    }
}
