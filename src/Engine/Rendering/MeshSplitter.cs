/*
 * Turns one mesh into parts whose indices fit in 16 bits. Split first takes the mesh's arrays
 * through Source, which makes normals and UVs match the vertex count, so later copying can index
 * them by vertex. A mesh within the limit is copied whole; a larger one is walked triangle by
 * triangle, filling a part until the next triangle would not fit. Vertices shared across that
 * boundary are duplicated in both parts.
 */
using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Cuts a mesh into parts of at most <see cref="MaxVerticesPerPart"/> vertices, whole triangles each, keeping the
/// triangle order and winding, so every triangle is drawn and none is cut short by 16-bit indices.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVerticesPerPart = 65535;

    /// <summary>
    /// Missing normals are computed from the triangles; missing UVs are zero. Vertices that no triangle uses
    /// are left out once the mesh needs more than one part.
    /// </summary>
    public static List<MeshPart> Split(Mesh mesh, int maxVertices = MaxVerticesPerPart)
    {
        // A triangle can bring three new vertices, so a smaller limit could leave one that fits in
        // no part.
        if (maxVertices < 3 || maxVertices > MaxVerticesPerPart) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var source = Source.Of(mesh);
        var parts = new List<MeshPart>();
        if (mesh.VertexCount <= maxVertices)
        {
            parts.Add(WholeMesh(source, mesh.Triangles));
            return parts;
        }
        // Maps a mesh vertex to its position in the current part, with -1 for not yet in it; the
        // used list holds the reverse mapping.
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        var triangles = mesh.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (remap[triangles[t + k]] < 0 && !RepeatsEarlierCorner(triangles, t, k)) fresh++;
            // The check comes before any corner is added, so a triangle is never divided. With a
            // limit of 4 and 3 vertices used, one fresh vertex still fits, but two would make 5
            // and close the part.
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(Part(source, used, indices));
                // Only the entries this part touched are reset, which avoids clearing the whole
                // map for every part.
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)remap[v]);
            }
        }
        // Stores the last, partly filled part; a mesh over the limit with no triangles yields an
        // empty list.
        if (indices.Count > 0) parts.Add(Part(source, used, indices));
        return parts;
    }

    /// <summary>
    /// Keeps a repeated corner from being counted twice: for corners 7, 7, 9 with none in the part
    /// yet, fresh is 2, not 3.
    /// </summary>
    private static bool RepeatsEarlierCorner(int[] triangles, int t, int k)
    {
        for (var j = 0; j < k; j++)
            if (triangles[t + j] == triangles[t + k]) return true;
        return false;
    }

    /// <summary>
    /// Keeps vertex numbering and unused vertices, as no remapping is needed. At most 65535
    /// vertices means a highest index of 65534, which fits the cast.
    /// </summary>
    private static MeshPart WholeMesh(Source source, int[] triangles)
    {
        var indices = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        return new MeshPart
        {
            Vertices = source.Vertices.ToArray(),
            Normals = source.Normals.ToArray(),
            UV = source.UV.ToArray(),
            Colors = source.Colors.ToArray(),
            Indices = indices
        };
    }

    /// <summary>
    /// Gathers vertex data in the order of first use, the order the part's indices refer to.
    /// </summary>
    private static MeshPart Part(Source source, List<int> used, List<ushort> indices)
    {
        var count = used.Count;
        var part = new MeshPart
        {
            Vertices = new Vector3[count],
            Normals = new Vector3[count],
            UV = new Vector2[count],
            Colors = source.Colors.Length > 0 ? new Color32[count] : [],
            Indices = indices.ToArray()
        };
        for (var i = 0; i < count; i++)
        {
            var v = used[i];
            part.Vertices[i] = source.Vertices[v];
            part.Normals[i] = source.Normals[v];
            part.UV[i] = source.UV[v];
            if (part.Colors.Length > 0) part.Colors[i] = source.Colors[v];
        }
        return part;
    }

    /// <summary>The mesh's arrays with normals and UVs filled in to the vertex count.</summary>
    private readonly record struct Source(Vector3[] Vertices, Vector3[] Normals, Vector2[] UV, Color32[] Colors)
    {
        public static Source Of(Mesh mesh)
        {
            var count = mesh.VertexCount;
            // Normals of any other length are discarded and recomputed as a set, while UVs keep
            // the entries they have.
            var normals = mesh.Normals.Length == count ? mesh.Normals : Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
            var uv = mesh.UV.Length == count ? mesh.UV : Padded(mesh.UV, count);
            // Colours that do not match the vertex count are dropped entirely, so the parts carry
            // none.
            var colors = mesh.Colors.Length == count ? mesh.Colors : [];
            return new Source(mesh.Vertices, normals, uv, colors);
        }

        private static Vector2[] Padded(Vector2[] uv, int count)
        {
            var result = new Vector2[count];
            Array.Copy(uv, result, System.Math.Min(uv.Length, count));
            return result;
        }
    }
}
