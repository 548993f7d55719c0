using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// Broadphase: colliders binned by their world bounds into square columns of <see cref="CellSize"/> on the x–z plane
/// (the world is low and wide). Colliders covering very many columns are kept in a short list that every
/// query looks at; colliders without finite bounds (empty meshes) are not stored at all.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 16f;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> unbinned = new();
    private Bounds extent;
    private bool hasExtent;

    /// <summary>Where a collider is stored; kept on the collider so it can be removed without a search.</summary>
    internal struct Placement
    {
        public bool Placed;
        public bool Unbinned;
        public int X0, Z0, X1, Z1;
    }

    public void Insert(Collider collider)
    {
        Remove(collider);
        var bounds = collider.WorldBounds;
        // Empty or broken shapes collide with nothing; they stay off the grid until their bounds are finite.
        if (!TriangleGrid.IsFinite(bounds.Min) || !TriangleGrid.IsFinite(bounds.Max)) return;
        var placement = new Placement { Placed = true };
        placement.X0 = CellOf(bounds.Min.X);
        placement.Z0 = CellOf(bounds.Min.Z);
        placement.X1 = CellOf(bounds.Max.X);
        placement.Z1 = CellOf(bounds.Max.Z);
        if ((long)(placement.X1 - placement.X0 + 1) * (placement.Z1 - placement.Z0 + 1) > MaxCellsPerCollider)
        {
            // Visited by every query anyway; kept out of the extent, which would otherwise grow to its size.
            placement.Unbinned = true;
            unbinned.Add(collider);
            collider.GridPlacement = placement;
            return;
        }
        for (var x = placement.X0; x <= placement.X1; x++)
        for (var z = placement.Z0; z <= placement.Z1; z++)
        {
            if (!cells.TryGetValue(Key(x, z), out var list)) cells[Key(x, z)] = list = new List<Collider>(4);
            list.Add(collider);
        }
        collider.GridPlacement = placement;
        extent = hasExtent ? new Bounds(Vector3.Min(extent.Min, bounds.Min), Vector3.Max(extent.Max, bounds.Max)) : bounds;
        hasExtent = true;
    }

    public void Remove(Collider collider)
    {
        var placement = collider.GridPlacement;
        if (!placement.Placed) return;
        collider.GridPlacement = default;
        if (placement.Unbinned)
        {
            unbinned.Remove(collider);
            return;
        }
        for (var x = placement.X0; x <= placement.X1; x++)
        for (var z = placement.Z0; z <= placement.Z1; z++)
        {
            if (!cells.TryGetValue(Key(x, z), out var list)) continue;
            list.Remove(collider);
            if (list.Count == 0) cells.Remove(Key(x, z));
        }
    }

    /// <summary>Every binned collider in the columns that the box covers (duplicates possible; the caller stamps).</summary>
    public void ForEachInBox<TVisitor>(Bounds box, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        foreach (var collider in unbinned) visitor.Visit(collider, float.PositiveInfinity);
        if (!hasExtent || !box.Intersects(extent)) return;
        int x0 = CellOf(MathF.Max(box.Min.X, extent.Min.X)), x1 = CellOf(MathF.Min(box.Max.X, extent.Max.X));
        int z0 = CellOf(MathF.Max(box.Min.Z, extent.Min.Z)), z1 = CellOf(MathF.Min(box.Max.Z, extent.Max.Z));
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (!cells.TryGetValue(Key(x, z), out var list)) continue;
            foreach (var collider in list) visitor.Visit(collider, float.PositiveInfinity);
        }
    }

    /// <summary>
    /// Visits colliders column by column along a unit-direction ray, nearest column first. The visitor returns the
    /// best distance so far; the walk stops once that lies within the columns already visited. A ray that would
    /// cross more columns than there are occupied ones (far-apart colliders, a boundary lost to rounding) visits
    /// the occupied columns instead: the visitor keeps the nearest hit whatever the order.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        var best = maxDistance;
        foreach (var collider in unbinned) best = visitor.Visit(collider, best);
        if (!hasExtent || float.IsNaN(best)) return;
        if (!TriangleGrid.ClipToBox(origin, direction, extent.Min, extent.Max, best, out var tEnter, out var tExit)) return;
        var entry = origin + direction * tEnter;
        int x = CellOf(entry.X), z = CellOf(entry.Z);
        int endX = CellOf(origin.X + direction.X * tExit), endZ = CellOf(origin.Z + direction.Z * tExit);
        if ((long)System.Math.Abs((long)endX - x) + System.Math.Abs((long)endZ - z) > cells.Count + MaxCellsPerCollider)
        {
            VisitEveryColumn(best, ref visitor);
            return;
        }
        int stepX = System.Math.Sign(direction.X), stepZ = System.Math.Sign(direction.Z);
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
        // Each step moves one column towards the end column, so this many steps reach it.
        for (var stepsLeft = System.Math.Abs(endX - x) + System.Math.Abs(endZ - z); ; stepsLeft--)
        {
            if (cells.TryGetValue(Key(x, z), out var list))
                foreach (var collider in list) best = visitor.Visit(collider, best);
            var cellExit = MathF.Min(tMaxX, tMaxZ);
            if (stepsLeft <= 0 || best <= cellExit || (x == endX && z == endZ) || cellExit > tExit) return;
            if (x != endX && (z == endZ || tMaxX <= tMaxZ))
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    private void VisitEveryColumn<TVisitor>(float best, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        foreach (var list in cells.Values)
        foreach (var collider in list)
            best = visitor.Visit(collider, best);
    }

    private static int CellOf(float coordinate) =>
        (int)System.Math.Clamp(MathF.Floor(coordinate / CellSize), int.MinValue / 2, int.MaxValue / 2);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
