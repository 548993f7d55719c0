using System.Numerics;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// The geometry the stair kinds share, for one block at <paramref name="Centre"/>: three steps inside the cell,
/// rising towards +z before the turn of <paramref name="YRot"/> degrees, each step <paramref name="T"/> high and deep.
/// Offsets are from the centre, with <paramref name="A"/> the half width (x and z) and <paramref name="B"/> the half
/// height; each face operation emits its step surfaces with the tile of its own direction.
/// </summary>
internal readonly record struct StairsShape(Block Block, Vector3 Centre, int YRot, Quaternion QAngle, float A, float B, float T)
{
    private const int Steps = 3;

    /// <summary>The three treads, lowest at the front (−z).</summary>
    public MeshData Treads(MeshData meshData)
    {
        for (var i = 1; i <= Steps; i++)
            Quad(meshData, Block.Direction.up,
                new(-A, Level(i), Depth(i)), new(A, Level(i), Depth(i)), new(A, Level(i), Depth(i - 1)), new(-A, Level(i), Depth(i - 1)));
        return meshData;
    }

    /// <summary>The three risers, all facing −z.</summary>
    public MeshData Risers(MeshData meshData)
    {
        for (var i = 1; i <= Steps; i++)
            Quad(meshData, Block.Direction.south,
                new(-A, Level(i - 1), Depth(i - 1)), new(-A, Level(i), Depth(i - 1)), new(A, Level(i), Depth(i - 1)), new(A, Level(i - 1), Depth(i - 1)));
        return meshData;
    }

    /// <summary>The full back square at +z.</summary>
    public MeshData Back(MeshData meshData) =>
        Quad(meshData, Block.Direction.north, new(A, -B, A), new(A, B, A), new(-A, B, A), new(-A, -B, A));

    /// <summary>The staircase profile on the +x side: one rectangle per step, each reaching the back.</summary>
    public MeshData EastSide(MeshData meshData)
    {
        for (var i = 1; i <= Steps; i++)
            Quad(meshData, Block.Direction.east,
                new(A, Level(i - 1), Depth(i - 1)), new(A, Level(i), Depth(i - 1)), new(A, Level(i), A), new(A, Level(i - 1), A));
        return meshData;
    }

    /// <summary>The staircase profile on the −x side.</summary>
    public MeshData WestSide(MeshData meshData)
    {
        for (var i = 1; i <= Steps; i++)
            Quad(meshData, Block.Direction.west,
                new(-A, Level(i - 1), A), new(-A, Level(i), A), new(-A, Level(i), Depth(i - 1)), new(-A, Level(i - 1), Depth(i - 1)));
        return meshData;
    }

    /// <summary>
    /// The offset turned by <paramref name="yRot"/> degrees about the vertical axis (90 takes +z to +x). Quarter
    /// turns swap axes rather than multiply by <paramref name="qAngle"/>: the quaternion's rounding would move a face
    /// at x + 0.5 to x + 0.49999997, and block targeting needs hits on cell faces to read exactly ±0.5.
    /// </summary>
    public static Vector3 Turn(Vector3 p, int yRot, Quaternion qAngle)
    {
        if (yRot % 90 != 0) return Vector3.Transform(p, qAngle);
        var quarterTurns = (yRot / 90 % 4 + 4) % 4;
        return quarterTurns switch
        {
            0 => p,
            1 => new Vector3(p.Z, p.Y, -p.X),
            2 => new Vector3(-p.X, p.Y, -p.Z),
            _ => new Vector3(-p.Z, p.Y, p.X)
        };
    }

    // Height of the top of step i above the centre (step 0 is the floor).
    private float Level(int i) => -B + i * T;

    // Position along z of the front of step i + 1 (the back of step i).
    private float Depth(int i) => -A + i * T;

    private MeshData Quad(MeshData meshData, Block.Direction direction, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        Block.AddQuad(meshData, direction, Place(p0), Place(p1), Place(p2), Place(p3));

    private Vector3 Place(Vector3 p) => Centre + Turn(p, YRot, QAngle);
}
