/*
 * Turns each run of four vertices into a face direction by finding the coordinate all four share
 * and comparing it with the cell's centre.
 */
using System.Numerics;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>Reads back which faces of a cell a mesh build produced, from the quads' constant coordinate.</summary>
public static class Faces
{
    public static List<Block.Direction> Of(MeshData meshData, Vector3 centre) =>
        Of(meshData.vertices, centre);

    public static List<Block.Direction> Of(IReadOnlyList<Vector3> vertices, Vector3 centre)
    {
        var faces = new List<Block.Direction>();
        // Fewer than four vertices left at the end are ignored.
        for (var i = 0; i + 3 < vertices.Count; i += 4)
            faces.Add(DirectionOf(vertices.Skip(i).Take(4).ToArray(), centre));
        return faces;
    }

    private static Block.Direction DirectionOf(Vector3[] quad, Vector3 centre)
    {
        // The comparison is exact, without tolerance. With the centre at y 5, a quad lying wholly
        // at 5.5 is up and one at 4.5 is down.
        if (quad.All(v => v.Y == quad[0].Y)) return quad[0].Y > centre.Y ? Block.Direction.up : Block.Direction.down;
        if (quad.All(v => v.X == quad[0].X)) return quad[0].X > centre.X ? Block.Direction.east : Block.Direction.west;
        if (quad.All(v => v.Z == quad[0].Z)) return quad[0].Z > centre.Z ? Block.Direction.north : Block.Direction.south;
        throw new InvalidOperationException("Not an axis-aligned quad.");
    }
}
