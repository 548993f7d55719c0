using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>The worst case for meshing: a 3D checkerboard of stone and air, every stone with all faces open.</summary>
internal sealed class CheckerboardTerrain : IChunkGenerator
{
    public Chunk ChunkGen(Chunk chunk)
    {
        for (var x = 0; x < 10; x++)
        for (var y = 0; y < 70; y++)
        for (var z = 0; z < 10; z++)
            if ((x + y + z) % 2 == 0) SurfaceTerrain.Put(chunk, x, y, z, new Block());
        return chunk;
    }

    /// <summary>Quads the solid mesh must hold: six per stone, and only the top one in the bottom layer.</summary>
    public static int ExpectedQuads()
    {
        var quads = 0;
        for (var x = 0; x < 10; x++)
        for (var y = 0; y < 70; y++)
        for (var z = 0; z < 10; z++)
            if ((x + y + z) % 2 == 0) quads += y == 0 ? 1 : 6;
        return quads;
    }
}
