using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>Appends meshes, brought into world space, to one page of a region until 16-bit indices run out.</summary>
internal sealed class RegionPageBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color32> colors = new();
    private readonly List<ushort> indices = new();
    private bool anyColors;

    public bool IsEmpty => indices.Count == 0;

    public bool Fits(Mesh mesh) => vertices.Count + mesh.VertexCount <= MeshSplitter.MaxVerticesPerPart;

    /// <summary>Adds the mesh's triangles (their order and winding kept) and returns the index of its first index.</summary>
    public int Add(Mesh mesh, Matrix4x4 world)
    {
        var first = indices.Count;
        var offset = vertices.Count;
        var count = mesh.VertexCount;
        var meshNormals = mesh.Normals.Length == count ? mesh.Normals : ComputedNormals(mesh);
        var meshUv = mesh.UV;
        var meshColors = mesh.Colors;
        var normalMatrix = NormalMatrix(world);
        if (meshColors.Length == count && count > 0 && !anyColors)
        {
            anyColors = true;
            for (var i = 0; i < vertices.Count; i++) colors.Add(new Color32(255, 255, 255, 255));
        }
        for (var i = 0; i < count; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], world));
            var n = Vector3.TransformNormal(meshNormals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uv.Add(i < meshUv.Length ? meshUv[i] : Vector2.Zero);
            if (anyColors) colors.Add(meshColors.Length == count ? meshColors[i] : new Color32(255, 255, 255, 255));
        }
        foreach (var index in mesh.Triangles) indices.Add((ushort)(index + offset));
        return first;
    }

    public MeshPart Finish() => new()
    {
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        UV = uv.ToArray(),
        Colors = anyColors ? colors.ToArray() : [],
        Indices = indices.ToArray()
    };

    private static Vector3[] ComputedNormals(Mesh mesh)
    {
        var copy = new Mesh();
        copy.Set(mesh.Vertices, mesh.Triangles);
        copy.RecalculateNormals();
        return copy.Normals;
    }

    // Normals go by the inverse transpose, so a scaled member keeps them at right angles to its faces.
    private static Matrix4x4 NormalMatrix(Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
}
