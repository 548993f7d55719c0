/*
 * Turns a box into twelve world-space triangles and answers ray casts, sphere casts and contact
 * gathering from them. ComputeWorldBounds rebuilds the triangles from center, size and
 * LocalToWorld as a side effect of returning the bounds, so it has to run after a pose change
 * before the shape queries read them. The setters only mark the pose dirty. The casts scan the
 * triangles and keep the nearest hit.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in the object's space (rotated and scaled with it),
/// handled as its twelve outward-facing triangles: rays starting inside do not hit it, and faces that end up
/// axis-aligned in the world report exact plane coordinates like mesh faces.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    /// <summary>
    /// Triangle i owns corners 3i to 3i + 2 and normals[i], all in world space.
    /// </summary>
    private Vector3[] corners = new Vector3[36];
    private Vector3[] normals = new Vector3[12];

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkPoseDirty(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; MarkPoseDirty(); }
    }

    protected internal override void Awake()
    {
        // Fresh arrays keep an instance that was copied from another box from writing its
        // triangles into that box's storage.
        corners = new Vector3[36];
        normals = new Vector3[12];
        base.Awake();
    }

    internal override Bounds ComputeWorldBounds()
    {
        // Abs makes a negative size describe the same box: (2, -4, 6) gives half (1, 2, 3).
        var half = Vector3.Abs(size) * 0.5f;
        var triangle = 0;
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
            AddFace(axis, sign, half, ref triangle);
        return new Bounds(center - half, center + half).Transformed(LocalToWorld);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var ray = new WatertightRay(origin, direction);
        var best = -1;
        var bestT = maxDistance;
        for (var i = 0; i < 12; i++)
        {
            // Faces turned away are skipped, so a ray from inside finds nothing; a zero normal
            // gives 0 and is skipped too.
            if (Vector3.Dot(direction, normals[i]) >= 0f) continue;
            if (!ray.Intersect(corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], bestT, out var t)) continue;
            // On a tie, such as a hit on the diagonal two triangles share, the first one stays.
            if (best >= 0 && t == bestT) continue;
            best = i;
            bestT = t;
        }
        if (best < 0) return false;
        hit = TriangleHit(origin, direction, bestT, corners[3 * best], corners[3 * best + 1], corners[3 * best + 2], -1);
        return true;
    }

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < 12; i++)
        {
            Vector3 a = corners[3 * i], b = corners[3 * i + 1], c = corners[3 * i + 2];
            if (!Sweeps.SphereTriangle(origin, direction, radius, a, b, c, normals[i], best, out var t, out var contact, out var onFace))
                continue;
            // The shortened distance becomes the limit for the remaining triangles.
            best = t;
            found = true;
            // On an edge or corner the face normal does not apply, so the normal runs from the
            // contact to the sphere's centre at distance t.
            hit = new RaycastHit
            {
                Point = onFace ? SnapToPlane(contact, a, b, c) : contact,
                Normal = onFace ? normals[i] : Vector3.Normalize(origin + direction * t - contact),
                Distance = t, Collider = this, TriangleIndex = -1,
            };
        }
        return found;
    }

    internal override void GatherContactShapes(Bounds worldBox, List<ContactShape> shapes)
    {
        if (!WorldBounds.Intersects(worldBox)) return;
        for (var i = 0; i < 12; i++)
            shapes.Add(ContactShape.Triangle(corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], normals[i], this));
    }

    private void AddFace(int axis, int sign, Vector3 half, ref int triangle)
    {
        var u = (axis + 1) % 3;
        var v = (axis + 2) % 3;
        Vector3 Corner(float su, float sv)
        {
            var local = Vector3.Zero;
            local[axis] = sign * half[axis];
            local[u] = su * half[u];
            local[v] = sv * half[v];
            return Vector3.Transform(center + local, LocalToWorld);
        }
        Vector3 p0 = Corner(-1, -1), p1 = Corner(1, -1), p2 = Corner(1, 1), p3 = Corner(-1, 1);
        // Subtracting the transformed centre cancels the translation. A unit axis instead of half
        // keeps a direction even when the box is flat along it.
        var outward = Vector3.Transform(center + AxisVector(axis, sign), LocalToWorld) - Vector3.Transform(center, LocalToWorld);
        var normal = TriangleGrid.FrontNormal(p0, p1, p2);
        // Swapping p1 and p3 reverses the winding, which also corrects faces turned inside out by
        // a mirroring scale.
        if (Vector3.Dot(normal, outward) < 0f) (p1, p3) = (p3, p1);
        normal = TriangleGrid.FrontNormal(p0, p1, p2);
        // A face without area may have no finite normal; zero marks it as facing nowhere.
        if (!TriangleGrid.IsFinite(normal)) normal = Vector3.Zero;
        SetTriangle(triangle++, p0, p1, p2, normal);
        SetTriangle(triangle++, p0, p2, p3, normal);
    }

    private static Vector3 AxisVector(int axis, int sign)
    {
        var v = Vector3.Zero;
        v[axis] = sign;
        return v;
    }

    private void SetTriangle(int index, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        corners[3 * index] = a;
        corners[3 * index + 1] = b;
        corners[3 * index + 2] = c;
        normals[index] = normal;
    }
}
