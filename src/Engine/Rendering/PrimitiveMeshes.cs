using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>Simple meshes built in code, clockwise front faces, each face showing the whole texture upright.</summary>
public static class PrimitiveMeshes
{
    private static readonly (Vector3 Normal, Vector3 Up)[] CubeFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY)
    ];

    /// <summary>An axis-aligned cube centred on the origin: 24 vertices (4 per face) and 12 triangles, normals set.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (normal, up) in CubeFaces) AddQuad(vertices, uv, triangles, normal * size / 2f, normal, up, size / 2f);
        return Finish("Cube", vertices, triangles, uv);
    }

    /// <summary>A square in the xy plane facing −z (towards a camera that looks along +z), of the given side.</summary>
    public static Mesh Quad(float size = 1f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        AddQuad(vertices, uv, triangles, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, size / 2f);
        return Finish("Quad", vertices, triangles, uv);
    }

    /// <summary>Corners bottom left, top left, top right, bottom right as seen from the front (where the normal points).</summary>
    private static void AddQuad(List<Vector3> vertices, List<Vector2> uv, List<int> triangles, Vector3 center,
        Vector3 normal, Vector3 up, float half)
    {
        // Seen from the front the viewer looks along −normal; with +z forward, right = up × forward.
        var right = Vector3.Cross(up, -normal);
        var start = vertices.Count;
        vertices.Add(center + (-right - up) * half);
        vertices.Add(center + (-right + up) * half);
        vertices.Add(center + (right + up) * half);
        vertices.Add(center + (right - up) * half);
        uv.AddRange([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    private static Mesh Finish(string name, List<Vector3> vertices, List<int> triangles, List<Vector2> uv)
    {
        var mesh = new Mesh { Name = name };
        mesh.Set(vertices, triangles, uv);
        mesh.RecalculateNormals();
        return mesh;
    }
}
