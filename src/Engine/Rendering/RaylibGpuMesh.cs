using System.Numerics;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The GPU copy of one mesh: one raylib mesh per 16-bit part, tagged with the mesh version it was made from.</summary>
internal sealed class RaylibGpuMesh : IDisposable
{
    private readonly List<RL.Mesh> parts = new();

    public int Version { get; private set; } = -1;
    public IReadOnlyList<RL.Mesh> Parts => parts;

    /// <summary>Replaces the upload with the mesh's current geometry.</summary>
    public void Upload(Mesh mesh)
    {
        Dispose();
        Version = mesh.Version;
        if (mesh.TriangleCount == 0) return;
        foreach (var part in MeshSplitter.Split(mesh)) parts.Add(UploadPart(part));
    }

    public void Dispose()
    {
        foreach (var part in parts) RL.Raylib.UnloadMesh(part);
        parts.Clear();
    }

    /// <summary>
    /// Uploads a part and frees raylib's CPU copy of it at once: the GPU keeps the geometry, and nothing on the
    /// CPU side reads the copy again.
    /// </summary>
    internal static unsafe RL.Mesh UploadPart(MeshPart part)
    {
        var gpu = new RL.Mesh(part.Vertices.Length, part.Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        part.Vertices.CopyTo(gpu.VerticesAs<Vector3>());
        part.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        // Mesh v grows upwards; the texture is uploaded top row first, where GL's t is 0.
        var texCoords = gpu.TexCoordsAs<Vector2>();
        for (var i = 0; i < part.UV.Length; i++) texCoords[i] = new Vector2(part.UV[i].X, 1f - part.UV[i].Y);
        if (part.Colors.Length > 0)
        {
            gpu.AllocColors();
            part.Colors.CopyTo(gpu.ColorsAs<Color32>());
        }
        // Our front faces are clockwise on screen; GL keeps counter-clockwise ones, so each triangle is reversed.
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i + 2 < part.Indices.Length; i += 3)
        {
            indices[i] = part.Indices[i];
            indices[i + 1] = part.Indices[i + 2];
            indices[i + 2] = part.Indices[i + 1];
        }
        RL.Raylib.UploadMesh(ref gpu, false);
        FreeCpuCopy(ref gpu);
        return gpu;
    }

    private static unsafe void FreeCpuCopy(ref RL.Mesh gpu)
    {
        RL.Raylib.MemFree(gpu.Vertices);
        RL.Raylib.MemFree(gpu.Normals);
        RL.Raylib.MemFree(gpu.TexCoords);
        RL.Raylib.MemFree(gpu.Colors);
        RL.Raylib.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = null;
    }
}
