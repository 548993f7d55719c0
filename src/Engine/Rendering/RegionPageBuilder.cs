using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Collects meshes, brought into world space, into one page of a region until 16-bit indices run out, and lays
/// their triangles out by facing group (see <see cref="RegionPage"/>). Blended triangles are all put in one group,
/// in their meshes' order: the order in which they blend is part of their look. The page's arrays are made once,
/// at their final size, when it is finished: a page is large, and growing lists would leave several times its size
/// behind as garbage.
/// </summary>
internal sealed class RegionPageBuilder(bool groupByFacing)
{
    private readonly List<(Mesh Mesh, Matrix4x4 World)> members = new();
    private int vertexCount;
    private bool anyColors;

    public bool IsEmpty => members.Count == 0;
    public int MemberCount => members.Count;

    public bool Fits(Mesh mesh) => vertexCount + mesh.VertexCount <= MeshSplitter.MaxVerticesPerPart;

    /// <summary>Adds the mesh as the next member (its triangles' order within a group and their winding kept).</summary>
    public void Add(Mesh mesh, Matrix4x4 world)
    {
        members.Add((mesh, world));
        vertexCount += mesh.VertexCount;
        if (mesh.Colors.Length == mesh.VertexCount && mesh.VertexCount > 0) anyColors = true;
    }

    public RegionPage Finish()
    {
        var geometry = new MeshPart
        {
            Vertices = new Vector3[vertexCount],
            Normals = new Vector3[vertexCount],
            UV = new Vector2[vertexCount],
            Colors = anyColors ? new Color32[vertexCount] : [],
            Indices = new ushort[members.Sum(m => m.Mesh.Triangles.Length / 3 * 3)]
        };
        var offset = 0;
        foreach (var (mesh, world) in members)
        {
            CopyVertices(mesh, world, geometry, offset);
            offset += mesh.VertexCount;
        }
        var starts = LayOutIndices(geometry);
        return new RegionPage(geometry, members.Count, starts);
    }

    private static void CopyVertices(Mesh mesh, Matrix4x4 world, MeshPart into, int offset)
    {
        var count = mesh.VertexCount;
        var meshNormals = mesh.Normals.Length == count ? mesh.Normals : Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
        var meshUv = mesh.UV;
        var meshColors = mesh.Colors;
        var normalMatrix = NormalMatrix(world);
        for (var i = 0; i < count; i++)
        {
            into.Vertices[offset + i] = Vector3.Transform(mesh.Vertices[i], world);
            var n = Vector3.TransformNormal(meshNormals[i], normalMatrix);
            into.Normals[offset + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            into.UV[offset + i] = i < meshUv.Length ? meshUv[i] : Vector2.Zero;
            if (into.Colors.Length > 0)
                into.Colors[offset + i] = meshColors.Length == count ? meshColors[i] : new Color32(255, 255, 255, 255);
        }
    }

    /// <summary>
    /// Writes the members' triangles group by group, members in page order within a group; gives where each
    /// member's run of each group starts (see <see cref="RegionPage.Range"/>).
    /// </summary>
    private int[] LayOutIndices(MeshPart page)
    {
        var stride = members.Count + 1;
        var groupOf = new byte[page.Indices.Length / 3];
        var counts = new int[FaceFacing.Count * stride];
        var triangle = 0;
        var offset = 0;
        for (var m = 0; m < members.Count; m++)
        {
            var triangles = members[m].Mesh.Triangles;
            for (var t = 0; t + 2 < triangles.Length; t += 3, triangle++)
            {
                var group = groupByFacing
                    ? FaceFacing.Of(page.Vertices[triangles[t] + offset], page.Vertices[triangles[t + 1] + offset], page.Vertices[triangles[t + 2] + offset])
                    : FaceFacing.Other;
                groupOf[triangle] = (byte)group;
                counts[group * stride + m] += 3;
            }
            offset += members[m].Mesh.VertexCount;
        }
        var starts = new int[FaceFacing.Count * stride];
        var next = 0;
        for (var i = 0; i < starts.Length; i++)
        {
            starts[i] = next;
            next += counts[i];
        }
        var cursor = (int[])starts.Clone();
        triangle = 0;
        offset = 0;
        for (var m = 0; m < members.Count; m++)
        {
            var triangles = members[m].Mesh.Triangles;
            for (var t = 0; t + 2 < triangles.Length; t += 3, triangle++)
            {
                ref var at = ref cursor[groupOf[triangle] * stride + m];
                page.Indices[at++] = (ushort)(triangles[t] + offset);
                page.Indices[at++] = (ushort)(triangles[t + 1] + offset);
                page.Indices[at++] = (ushort)(triangles[t + 2] + offset);
            }
            offset += members[m].Mesh.VertexCount;
        }
        return starts;
    }

    // Normals go by the inverse transpose, so a scaled member keeps them at right angles to its faces.
    private static Matrix4x4 NormalMatrix(Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
}
