/*
 * Checks that MeshSplitter.Split cuts a mesh into parts small enough for 16-bit indices without
 * losing, reordering or altering a triangle. The tests build a mesh, split it, and expand both the
 * mesh and its parts with the two Triangles overloads into plain corner data. Because positions
 * and UVs are compared instead of indices, the splitter may renumber vertices freely. Separate
 * quads exercise the default limit, and a fan with one shared centre exercises small limits.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class MeshSplitterTests
{
    /// <summary>A row of separate quads: four vertices and two triangles each, vertex colours set.</summary>
    private static Mesh QuadStrip(int quads)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var uv = new List<Vector2>();
        for (var q = 0; q < quads; q++)
        {
            // Indices count from the quad's own first vertex, so no two quads share a vertex and a
            // split between quads needs no copies.
            var start = vertices.Count;
            vertices.AddRange([new Vector3(q, 0, 0), new Vector3(q, 1, 0), new Vector3(q + 1, 1, 0), new Vector3(q + 1, 0, 0)]);
            uv.AddRange([new Vector2(q, 0), new Vector2(q, 1), new Vector2(q + 1, 1), new Vector2(q + 1, 0)]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles, uv);
        // The red channel repeats the vertex's x modulo 256, which lets a test work out the right
        // colour from a position after the vertices have moved to another part.
        mesh.Colors = vertices.Select(v => new Color32((byte)((int)v.X % 256), 7, 9)).ToArray();
        return mesh;
    }

    /// <summary>Every triangle as its three corner positions and UVs, in order.</summary>
    private static List<(Vector3, Vector2, Vector3, Vector2, Vector3, Vector2)> Triangles(Mesh mesh)
    {
        var result = new List<(Vector3, Vector2, Vector3, Vector2, Vector3, Vector2)>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            result.Add((mesh.Vertices[t[i]], mesh.UV[t[i]], mesh.Vertices[t[i + 1]], mesh.UV[t[i + 1]], mesh.Vertices[t[i + 2]], mesh.UV[t[i + 2]]));
        return result;
    }

    /// <summary>
    /// Parts are read in list order and their triangles appended, so the result equals the mesh's
    /// own list only if the split keeps triangle order across parts too.
    /// </summary>
    private static List<(Vector3, Vector2, Vector3, Vector2, Vector3, Vector2)> Triangles(IEnumerable<MeshPart> parts)
    {
        var result = new List<(Vector3, Vector2, Vector3, Vector2, Vector3, Vector2)>();
        foreach (var part in parts)
        {
            // These indices are local to the part and must be looked up in its own vertex and UV
            // arrays.
            var t = part.Indices;
            for (var i = 0; i < t.Length; i += 3)
                result.Add((part.Vertices[t[i]], part.UV[t[i]], part.Vertices[t[i + 1]], part.UV[t[i + 1]], part.Vertices[t[i + 2]], part.UV[t[i + 2]]));
        }
        return result;
    }

    [Fact]
    public void AMeshWithinTheLimitStaysOnePart()
    {
        var mesh = QuadStrip(10);
        var part = Assert.Single(MeshSplitter.Split(mesh));
        Assert.Equal(mesh.Vertices, part.Vertices);
        // With a single part nothing is renumbered: the indices are the mesh's own, only narrowed
        // to 16 bits.
        Assert.Equal(mesh.Triangles.Select(i => (ushort)i), part.Indices);
        Assert.Equal(mesh.Colors, part.Colors);
    }

    [Fact]
    public void AMeshOverSixtyFiveThousandVerticesIsSplitWithEveryTriangleKept()
    {
        var mesh = QuadStrip(20_000); // 80,000 vertices
        var parts = MeshSplitter.Split(mesh);
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= MeshSplitter.MaxVerticesPerPart));
        // An index left in the numbering of the whole mesh would point past the end of the second
        // part's vertices.
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.True(i < p.Vertices.Length)));
        Assert.Equal(Triangles(mesh), Triangles(parts));
        // Only the corners of the triangle that starts the second part may be copied twice.
        Assert.InRange(parts.Sum(p => p.Vertices.Length), mesh.VertexCount, mesh.VertexCount + 2);
        // Colours must travel with their vertices. Vertex x = 300 has red 300 % 256 = 44 in
        // whichever part it lands.
        foreach (var part in parts)
            for (var i = 0; i < part.Vertices.Length; i++)
                Assert.Equal((byte)((int)part.Vertices[i].X % 256), part.Colors[i].R);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(64)]
    public void SharedVerticesAreCopiedIntoEachPartThatUsesThem(int limit)
    {
        // A fan: every triangle shares the centre vertex, so no split can keep it in one part only.
        var vertices = new List<Vector3> { Vector3.Zero };
        var triangles = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            vertices.Add(new Vector3(MathF.Cos(i * 0.1f), MathF.Sin(i * 0.1f), 0));
            // The first pass has just one rim vertex and makes no triangle. Pass i adds rim vertex
            // i + 1 and joins it to the centre and the previous rim vertex, giving 39 triangles
            // over 41 vertices.
            if (i > 0) triangles.AddRange([0, i + 1, i]);
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles, vertices.Select(v => new Vector2(v.X, v.Y)).ToList());
        var parts = MeshSplitter.Split(mesh, limit);
        // Each further triangle of the fan needs one new vertex, so a limit of 3 leaves room for
        // one triangle per part and 4 for two, while 64 holds the whole fan.
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= limit, $"{p.Vertices.Length} > {limit}"));
        Assert.Equal(Triangles(mesh), Triangles(parts));
        // The mesh has no colours, and the parts keep that as an empty array instead of filling
        // one in.
        Assert.All(parts, p => Assert.Empty(p.Colors));
    }

    [Fact]
    public void MissingNormalsAreComputedAndMissingUvsAreZero()
    {
        var mesh = new Mesh();
        // Neither UVs nor normals are given. The corners run clockwise for a viewer looking along
        // +z, so the computed normal points back at that viewer, along -z.
        mesh.Set([new Vector3(0, 1, 5), new Vector3(1, -1, 5), new Vector3(-1, -1, 5)], [0, 1, 2]);
        var part = Assert.Single(MeshSplitter.Split(mesh));
        Assert.All(part.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(part.UV, uv => Assert.Equal(Vector2.Zero, uv));
    }

    /// <summary>
    /// A triangle may need three different vertices, so a limit of 2 could never be met and must
    /// throw instead of looping or dropping triangles.
    /// </summary>
    [Fact]
    public void ALimitThatCannotHoldATriangleIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSplitter.Split(QuadStrip(1), 2));
}
