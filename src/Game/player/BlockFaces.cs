using System.Numerics;
using Emberloft.Engine.Physics;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>A block's faces as it draws them, whatever its neighbours: the quads of its six face operations.</summary>
internal static class BlockFaces
{
    /// <summary>The quads of <paramref name="block"/> standing at <paramref name="cell"/>, corners in drawing order.</summary>
    public static List<Vector3[]> Quads(Block block, Vector3 cell)
    {
        // Drawn outside any chunk: object blocks spawn nothing, fences join nothing.
        var mesh = new MeshData();
        block.FaceDataUp(null, 0, 0, 0, mesh);
        block.FaceDataDown(null, 0, 0, 0, mesh);
        block.FaceDataNorth(null, 0, 0, 0, mesh);
        block.FaceDataEast(null, 0, 0, 0, mesh);
        block.FaceDataSouth(null, 0, 0, 0, mesh);
        block.FaceDataWest(null, 0, 0, 0, mesh);
        var quads = new List<Vector3[]>();
        for (var i = 0; i + 3 < mesh.vertices.Count; i += 4)
            quads.Add([mesh.vertices[i] + cell, mesh.vertices[i + 1] + cell, mesh.vertices[i + 2] + cell, mesh.vertices[i + 3] + cell]);
        return quads;
    }

    /// <summary>The quad's sides, each once (a side shared by two quads, or a quad drawn from both sides, counts once).</summary>
    public static List<(Vector3 From, Vector3 To)> Edges(IEnumerable<Vector3[]> quads)
    {
        var seen = new HashSet<(Vector3, Vector3)>();
        var edges = new List<(Vector3, Vector3)>();
        foreach (var quad in quads)
        {
            for (var i = 0; i < 4; i++)
            {
                var (a, b) = (Rounded(quad[i]), Rounded(quad[(i + 1) % 4]));
                if (a == b) continue;
                var key = Order(a, b);
                if (seen.Add(key)) edges.Add(key);
            }
        }
        return edges;
    }

    /// <summary>True when the hit lies on the quad: in its plane, facing the same way, within its corners.</summary>
    public static bool Holds(Vector3[] quad, RaycastHit hit)
    {
        var normal = Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]);
        if (normal.LengthSquared() < 1e-12f) return false;
        normal = Vector3.Normalize(normal);
        if (MathF.Abs(Vector3.Dot(normal, hit.Normal)) < 0.99f || MathF.Abs(Vector3.Dot(quad[0] - hit.Point, normal)) > 0.01f) return false;
        var min = Vector3.Min(Vector3.Min(quad[0], quad[1]), Vector3.Min(quad[2], quad[3])) - new Vector3(0.01f);
        var max = Vector3.Max(Vector3.Max(quad[0], quad[1]), Vector3.Max(quad[2], quad[3])) + new Vector3(0.01f);
        return hit.Point == Vector3.Clamp(hit.Point, min, max);
    }

    // Corners meet exactly in theory; rounding makes the same corner of two faces one point.
    private static Vector3 Rounded(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    private static (Vector3, Vector3) Order(Vector3 a, Vector3 b) =>
        (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)) <= 0 ? (a, b) : (b, a);
}
