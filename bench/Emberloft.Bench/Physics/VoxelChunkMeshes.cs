using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Bench.Physics;

/// <summary>Chunk-like collider meshes: unit cubes of a 10 × 70 × 10 box, faces between solid cells left out.</summary>
public static class VoxelChunkMeshes
{
    public const int SizeX = 10, SizeY = 70, SizeZ = 10;

    /// <summary>Terrain from noise around height <paramref name="baseHeight"/>, with its world origin at (originX, 0, originZ).</summary>
    public static Mesh Terrain(int originX, int originZ, int baseHeight, float roughness)
    {
        var solid = new bool[SizeX, SizeY, SizeZ];
        for (var x = 0; x < SizeX; x++)
        for (var z = 0; z < SizeZ; z++)
        {
            var noise = PerlinNoise.Sample((originX + x) * 0.11f, (originZ + z) * 0.11f);
            var height = baseHeight + (int)MathF.Round((noise - 0.5f) * roughness);
            for (var y = 0; y <= height; y++) solid[x, y, z] = true;
        }
        return Build(solid);
    }

    /// <summary>
    /// A chunk whose cells are solid by coin toss: about as many faces as a 10 × 70 × 10 chunk can have (a little
    /// over 20,000 triangles), far more than any real terrain gives.
    /// </summary>
    public static Mesh Scattered(int seed)
    {
        var random = new Random(seed);
        var solid = new bool[SizeX, SizeY, SizeZ];
        for (var x = 0; x < SizeX; x++)
        for (var y = 0; y < SizeY; y++)
        for (var z = 0; z < SizeZ; z++)
            solid[x, y, z] = random.Next(2) == 0;
        return Build(solid);
    }

    private static Mesh Build(bool[,,] solid)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var x = 0; x < SizeX; x++)
        for (var y = 0; y < SizeY; y++)
        for (var z = 0; z < SizeZ; z++)
        {
            if (!solid[x, y, z]) continue;
            foreach (var (dx, dy, dz) in Directions)
            {
                int nx = x + dx, ny = y + dy, nz = z + dz;
                var inside = nx >= 0 && ny >= 0 && nz >= 0 && nx < SizeX && ny < SizeY && nz < SizeZ;
                if (inside && solid[nx, ny, nz]) continue;
                var n = vertices.Count;
                AddFace(vertices, new Vector3(x, y, z), new Vector3(dx, dy, dz));
                triangles.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
            }
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles);
        return mesh;
    }

    private static readonly (int, int, int)[] Directions = [(0, 1, 0), (0, -1, 0), (0, 0, 1), (1, 0, 0), (0, 0, -1), (-1, 0, 0)];

    // Four corners clockwise seen from outside, as the game's face builders emit them.
    private static void AddFace(List<Vector3> vertices, Vector3 c, Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0 ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        var center = c + normal * 0.5f;
        Vector3[] quad = [center - u * 0.5f - v * 0.5f, center - u * 0.5f + v * 0.5f, center + u * 0.5f + v * 0.5f, center + u * 0.5f - v * 0.5f];
        var front = Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]);
        if (Vector3.Dot(front, normal) < 0) (quad[1], quad[3]) = (quad[3], quad[1]);
        vertices.AddRange(quad);
    }
}
