using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Physics;

/// <summary>Unit-cube meshes as a chunk builds them: cells centred on integers, four corners per face, clockwise from outside.</summary>
public static class VoxelMeshes
{
    private static readonly (int X, int Y, int Z)[] Directions =
    [
        (0, 1, 0), (0, -1, 0), (0, 0, 1), (1, 0, 0), (0, 0, -1), (-1, 0, 0),
    ];

    /// <summary>
    /// Faces of the cells; with <paramref name="cull"/> faces between two given cells are left out.
    /// <paramref name="halfSize"/> is the half edge of every cube (0.5 for the game's blocks).
    /// </summary>
    public static Mesh Build(IEnumerable<(int X, int Y, int Z)> cells, bool cull = true, float halfSize = 0.5f)
    {
        var set = cells.ToHashSet();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var cell in set)
        foreach (var d in Directions)
        {
            if (cull && set.Contains((cell.X + d.X, cell.Y + d.Y, cell.Z + d.Z))) continue;
            var n = vertices.Count;
            vertices.AddRange(FaceCorners(cell, d, halfSize));
            triangles.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles);
        return mesh;
    }

    /// <summary>A slab of cells from (x0, y, z0) to (x1, y, z1) inclusive.</summary>
    public static IEnumerable<(int X, int Y, int Z)> Floor(int x0, int x1, int z0, int z1, int y = 0)
    {
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
            yield return (x, y, z);
    }

    /// <summary>Cells of a box from (x0, y0, z0) to (x1, y1, z1) inclusive.</summary>
    public static IEnumerable<(int X, int Y, int Z)> Box(int x0, int x1, int y0, int y1, int z0, int z1)
    {
        for (var y = y0; y <= y1; y++)
            foreach (var cell in Floor(x0, x1, z0, z1, y))
                yield return cell;
    }

    // The corner order of the game's face builders.
    private static Vector3[] FaceCorners((int X, int Y, int Z) cell, (int X, int Y, int Z) d, float h)
    {
        float x = cell.X, y = cell.Y, z = cell.Z;
        return d switch
        {
            (0, 1, 0) => [new(x - h, y + h, z + h), new(x + h, y + h, z + h), new(x + h, y + h, z - h), new(x - h, y + h, z - h)],
            (0, -1, 0) => [new(x - h, y - h, z - h), new(x + h, y - h, z - h), new(x + h, y - h, z + h), new(x - h, y - h, z + h)],
            (0, 0, 1) => [new(x + h, y - h, z + h), new(x + h, y + h, z + h), new(x - h, y + h, z + h), new(x - h, y - h, z + h)],
            (1, 0, 0) => [new(x + h, y - h, z - h), new(x + h, y + h, z - h), new(x + h, y + h, z + h), new(x + h, y - h, z + h)],
            (0, 0, -1) => [new(x - h, y - h, z - h), new(x - h, y + h, z - h), new(x + h, y + h, z - h), new(x + h, y - h, z - h)],
            _ => [new(x - h, y - h, z + h), new(x - h, y + h, z + h), new(x - h, y + h, z - h), new(x - h, y - h, z - h)],
        };
    }
}
