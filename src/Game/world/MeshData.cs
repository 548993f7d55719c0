using System.Numerics;
using System.Runtime.InteropServices;

namespace Emberloft.Game.world;

/// <summary>
/// Geometry collected during one mesh build: render vertices, triangles and UVs, plus the collider lists.
/// While <see cref="useRenderDataForCol"/> is set, everything added goes into the collider lists as well.
/// </summary>
public class MeshData
{
    public List<Vector3> vertices = new();
    public List<int> triangles = new();
    public List<Vector2> uv = new();
    public List<Vector3> colliderVertices = new();
    public List<int> colliderTriangles = new();
    public bool useRenderDataForCol = true;

    /// <summary>True when the collider lists hold exactly the render vertices and triangles, bit for bit.</summary>
    public bool ColliderIsRenderGeometry =>
        SameBits(colliderVertices, vertices) && SameBits(colliderTriangles, triangles);

    public void AddVertex(Vector3 vertex)
    {
        vertices.Add(vertex);
        if (useRenderDataForCol) colliderVertices.Add(vertex);
    }

    /// <summary>Adds a render index; the collider gets the same vertex, numbered in its own list.</summary>
    public void AddTriangle(int tri)
    {
        triangles.Add(tri);
        if (useRenderDataForCol) colliderTriangles.Add(tri + colliderVertices.Count - vertices.Count);
    }

    /// <summary>Adds the two triangles (0, 1, 2) and (0, 2, 3) of the four vertices added last.</summary>
    public void AddQuadTriangles()
    {
        AddQuad(triangles, vertices.Count);
        if (useRenderDataForCol) AddQuad(colliderTriangles, colliderVertices.Count);
    }

    private static bool SameBits<T>(List<T> a, List<T> b) where T : unmanaged =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b)));

    private static void AddQuad(List<int> target, int count)
    {
        target.Add(count - 4);
        target.Add(count - 3);
        target.Add(count - 2);
        target.Add(count - 4);
        target.Add(count - 2);
        target.Add(count - 1);
    }
}
