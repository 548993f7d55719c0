using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Collects meshes, brought into world space, into one page of a region until 16-bit indices run out, and lays
/// their triangles out by facing group (see <see cref="RegionPage"/>). Blended triangles are all put in one group,
/// in their meshes' order: the order in which they blend is part of their look.
/// </summary>
internal sealed class RegionPageBuilder(bool groupByFacing)
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color32> colors = new();
    // Per member, per facing group, its triangles' indices into the page's vertices.
    private readonly List<List<ushort>[]> members = new();
    private bool anyColors;

    public bool IsEmpty => members.Count == 0;
    public int MemberCount => members.Count;

    public bool Fits(Mesh mesh) => vertices.Count + mesh.VertexCount <= MeshSplitter.MaxVerticesPerPart;

    /// <summary>Adds the mesh as the next member (its triangles' order within a group and their winding kept).</summary>
    public void Add(Mesh mesh, Matrix4x4 world)
    {
        var offset = vertices.Count;
        var count = mesh.VertexCount;
        var meshNormals = mesh.Normals.Length == count ? mesh.Normals : Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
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
        var groups = new List<ushort>[FaceFacing.Count];
        for (var g = 0; g < groups.Length; g++) groups[g] = new List<ushort>();
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t] + offset, b = triangles[t + 1] + offset, c = triangles[t + 2] + offset;
            var group = groups[groupByFacing ? FaceFacing.Of(vertices[a], vertices[b], vertices[c]) : FaceFacing.Other];
            group.Add((ushort)a);
            group.Add((ushort)b);
            group.Add((ushort)c);
        }
        members.Add(groups);
    }

    public RegionPage Finish()
    {
        var indices = new List<ushort>();
        var starts = new int[FaceFacing.Count * (members.Count + 1)];
        for (var g = 0; g < FaceFacing.Count; g++)
        {
            for (var m = 0; m < members.Count; m++)
            {
                starts[g * (members.Count + 1) + m] = indices.Count;
                indices.AddRange(members[m][g]);
            }
            starts[g * (members.Count + 1) + members.Count] = indices.Count;
        }
        var geometry = new MeshPart
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UV = uv.ToArray(),
            Colors = anyColors ? colors.ToArray() : [],
            Indices = indices.ToArray()
        };
        return new RegionPage(geometry, members.Count, starts);
    }

    // Normals go by the inverse transpose, so a scaled member keeps them at right angles to its faces.
    private static Matrix4x4 NormalMatrix(Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
}
