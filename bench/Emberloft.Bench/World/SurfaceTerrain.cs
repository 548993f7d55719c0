/*
 * Builds a chunk column by column from a wave over world coordinates, then plants two trees.
 * Blocks are placed through Put, which keeps the column heights up to date, and Tree reads those
 * to find the ground, so the columns must be finished first.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>Terrain-like chunks for timing: stone and earth below a rolling grass surface, air above, a few trees.</summary>
internal sealed class SurfaceTerrain : IChunkGenerator
{
    public Chunk ChunkGen(Chunk chunk)
    {
        for (var x = 0; x < 10; x++)
        for (var z = 0; z < 10; z++)
        {
            int wx = x + chunk.worldPos.x, wz = z + chunk.worldPos.z;
            // Lies from 10 to 18. At 14 the column is sand up to 8, plain Block from 9 to 11,
            // rocky earth at 12 and 13, and grass at 14.
            var top = 14 + (int)MathF.Round(4f * MathF.Sin(wx * 0.21f) * MathF.Cos(wz * 0.17f));
            for (var y = 0; y < top; y++) Put(chunk, x, y, z, y < 9 ? new BlockSand() : y < top - 2 ? new Block() : new BlockRockyEarth());
            Put(chunk, x, top, z, new BlockGrass());
        }
        Tree(chunk, 2, 2);
        Tree(chunk, 7, 6);
        return chunk;
    }

    /// <summary>
    /// x and z must be from 1 to 8, so that the 3 × 3 crown stays inside the chunk.
    /// </summary>
    private static void Tree(Chunk chunk, int x, int z)
    {
        var ground = chunk.BlockHeights[x, z];
        for (var y = ground + 1; y <= ground + 4; y++) Put(chunk, x, y, z, new BlockBark());
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
            if (chunk.blocks[x + dx, ground + 5, z + dz] == null) Put(chunk, x + dx, ground + 5, z + dz, new BlockLeaves());
    }

    /// <summary>
    /// Heights are only ever raised, so blocks may be put in any order.
    /// </summary>
    internal static void Put(Chunk chunk, int x, int y, int z, Block block)
    {
        chunk.SetBlock(x, y, z, block);
        if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
        if (chunk.maxHeight < y) chunk.maxHeight = y;
    }
}
