using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// Collides with the triangles of a mesh in the object's space. Only the front sides of triangles (clockwise seen
/// from the front) stop rays and casts, so a ray that starts inside a closed mesh leaves it unreported and hits the
/// next front face; the character capsule is pushed out of either side. The spatial index is rebuilt on the next
/// query after another mesh is assigned or the mesh's <see cref="Mesh.Version"/> changes; a destroyed mesh collides
/// with nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private TriangleGrid grid = TriangleGrid.Empty;
    private Mesh? indexedMesh;
    private int indexedVersion;
    private List<int> scratch = new();

    /// <summary>The triangles collided with, in the object's space; assigning replaces the old mesh, null detaches it.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (ReferenceEquals(sharedMesh, value)) return;
            sharedMesh = value;
            MarkPoseDirty();
        }
    }

    /// <summary>Triangles in the current index (after any pending rebuild); degenerate and non-finite ones are left out.</summary>
    public int IndexedTriangleCount
    {
        get
        {
            EnsureIndex();
            return grid.ValidTriangleCount;
        }
    }

    /// <summary>Whether a query has filled the index's cells since the mesh was last indexed.</summary>
    internal bool IndexFilled => !IndexStale && grid.IsFilled;

    protected internal override void Awake()
    {
        scratch = new List<int>();
        base.Awake();
    }

    /// <summary>True when the mesh changed since the index was built.</summary>
    internal bool IndexStale =>
        !ReferenceEquals(indexedMesh, sharedMesh) || (sharedMesh != null && sharedMesh.Version != indexedVersion);

    internal override void RefreshPose()
    {
        EnsureIndex();
        base.RefreshPose();
    }

    internal override Bounds ComputeWorldBounds() =>
        grid.IsEmpty ? new Bounds(new Vector3(float.NaN), new Vector3(float.NaN)) : grid.LocalBounds.Transformed(LocalToWorld);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (grid.IsEmpty) return false;
        var visitor = new RayVisitor(grid, new WatertightRay(ToLocalPoint(origin), ToLocalDirection(direction)),
            ToLocalDirection(direction), Mirrored);
        grid.Walk(ToLocalPoint(origin), ToLocalDirection(direction), maxDistance, ref visitor);
        if (visitor.BestTriangle < 0) return false;
        grid.Triangle(visitor.BestTriangle, out var a, out var b, out var c);
        hit = TriangleHit(origin, direction, visitor.BestT, ToWorld(a), ToWorld(b), ToWorld(c), visitor.BestTriangle);
        return true;
    }

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (grid.IsEmpty) return false;
        var end = origin + direction * maxDistance;
        var sweptBox = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expand(radius);
        scratch.Clear();
        grid.Overlapping(sweptBox.Transformed(WorldToLocal), scratch);
        var best = maxDistance;
        var found = false;
        foreach (var triangle in scratch)
        {
            WorldTriangle(triangle, out var a, out var b, out var c, out var normal);
            if (!Sweeps.SphereTriangle(origin, direction, radius, a, b, c, normal, best, out var t, out var contact, out var onFace))
                continue;
            best = t;
            found = true;
            var center = origin + direction * t;
            var surfaceNormal = onFace ? normal : Vector3.Normalize(center - contact);
            hit = new RaycastHit
            {
                Point = onFace ? SnapToPlane(contact, a, b, c) : contact, Normal = surfaceNormal, Distance = t,
                Collider = this, TriangleIndex = triangle,
            };
        }
        return found;
    }

    internal override void GatherContactShapes(Bounds worldBox, List<ContactShape> shapes)
    {
        if (grid.IsEmpty) return;
        scratch.Clear();
        grid.Overlapping(worldBox.Transformed(WorldToLocal), scratch);
        foreach (var triangle in scratch)
        {
            WorldTriangle(triangle, out var a, out var b, out var c, out var normal);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            if (!new Bounds(min, max).Intersects(worldBox)) continue;
            shapes.Add(ContactShape.Triangle(a, b, c, normal, this));
        }
    }

    private void WorldTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 normal)
    {
        grid.Triangle(triangle, out a, out b, out c);
        if (TranslationOnly)
        {
            a += Translation;
            b += Translation;
            c += Translation;
            normal = grid.UnitNormal(triangle);
            return;
        }
        a = Vector3.Transform(a, LocalToWorld);
        b = Vector3.Transform(b, LocalToWorld);
        c = Vector3.Transform(c, LocalToWorld);
        normal = TriangleGrid.FrontNormal(a, b, c);
        if (Mirrored) normal = -normal;
    }

    private void EnsureIndex()
    {
        if (!IndexStale) return;
        indexedMesh = sharedMesh;
        indexedVersion = sharedMesh?.Version ?? 0;
        grid = sharedMesh == null || sharedMesh.IsDestroyed
            ? TriangleGrid.Empty
            : new TriangleGrid(sharedMesh.Vertices, sharedMesh.Triangles);
    }

    private struct RayVisitor(TriangleGrid grid, WatertightRay ray, Vector3 localDirection, bool mirrored) : ITriangleVisitor
    {
        public int BestTriangle = -1;
        public float BestT;
        private float bestFacing;

        public float Visit(int triangle, float bestT)
        {
            var facing = Vector3.Dot(localDirection, grid.Normal(triangle));
            if (mirrored) facing = -facing;
            if (facing >= 0f) return bestT; // back side, or grazing along the face
            grid.Triangle(triangle, out var a, out var b, out var c);
            if (!ray.Intersect(a, b, c, bestT, out var t)) return bestT;
            // At equal distance (an edge hit) the face turned most towards the ray wins, then the lower index.
            var squareness = facing / grid.Normal(triangle).Length();
            if (BestTriangle >= 0 && t == BestT && (squareness > bestFacing || (squareness == bestFacing && triangle > BestTriangle)))
                return bestT;
            BestTriangle = triangle;
            BestT = t;
            bestFacing = squareness;
            return t;
        }
    }
}
