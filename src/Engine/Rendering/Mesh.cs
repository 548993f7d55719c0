using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's space: vertices, triangles (three indices each, clockwise seen from the front),
/// texture coordinates and normals. <see cref="Version"/> grows on every change so that backends and colliders
/// know when to rebuild what they derived from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector2[] uv = [];
    private Vector3[] normals = [];
    private Color32[] colors = [];

    public string Name { get; set; } = "";
    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>Backend data derived from this mesh (a GPU upload); owned and disposed by the backend.</summary>
    public object? BackendHandle { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            Bounds = Bounds.Of(vertices);
            Touch();
        }
    }

    /// <summary>Three indices per triangle; every index must name a vertex.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            var values = value ?? [];
            if (values.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (var index in values)
                if ((uint)index >= (uint)vertices.Length)
                    throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(value));
            triangles = values;
            Touch();
        }
    }

    /// <summary>One texture coordinate per vertex; (0, 0) is the bottom left of the texture and v grows upwards.</summary>
    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? []; Touch(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; Touch(); }
    }

    public Color32[] Colors
    {
        get => colors;
        set { colors = value ?? []; Touch(); }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    public void Clear()
    {
        vertices = [];
        triangles = [];
        uv = [];
        normals = [];
        colors = [];
        Bounds = default;
        Touch();
    }

    /// <summary>Sets vertices, triangles and UVs in one go (in that order, so the indices are checked against the new vertices).</summary>
    public void Set(IReadOnlyList<Vector3> newVertices, IReadOnlyList<int> newTriangles, IReadOnlyList<Vector2>? newUv = null)
    {
        Clear();
        Vertices = newVertices.ToArray();
        Triangles = newTriangles.ToArray();
        if (newUv != null) UV = newUv.ToArray();
    }

    /// <summary>Area-weighted vertex normals from the triangles; front faces are clockwise seen from the front.</summary>
    public void RecalculateNormals() => Normals = ComputeNormals(vertices, triangles);

    /// <summary>
    /// The normals <see cref="RecalculateNormals"/> would give for this geometry, without a mesh: meshes that keep
    /// none have theirs computed where they are uploaded, to the same values.
    /// </summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var result = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // With +z forward and clockwise front faces, (b − a) × (c − a) points out of the front face.
            var faceNormal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += faceNormal;
            result[b] += faceNormal;
            result[c] += faceNormal;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0 ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    /// <summary>Joins meshes into a new one, each transformed by its row-vector matrix.</summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var allVertices = new List<Vector3>();
        var allTriangles = new List<int>();
        var allUv = new List<Vector2>();
        foreach (var (mesh, matrix) in parts)
        {
            var offset = allVertices.Count;
            foreach (var v in mesh.vertices) allVertices.Add(Vector3.Transform(v, matrix));
            foreach (var index in mesh.triangles) allTriangles.Add(index + offset);
            for (var i = 0; i < mesh.vertices.Length; i++) allUv.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
        }
        var combined = new Mesh();
        combined.Set(allVertices, allTriangles, allUv);
        return combined;
    }

    /// <summary>Marks the mesh as gone; backends release its upload and colliders stop using it.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Touch();
    }

    private void Touch() => Version++;
}
