using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.scenes;

/// <summary>
/// Hand-made land for the world demo: grassy hills, a sandy pool of water, a stone outcrop, a glass wall and a
/// tree. Fills each chunk from a fixed height field, so every run looks the same.
/// </summary>
public sealed class DemoTerrain : IChunkGenerator
{
    public const int PoolLevel = 10;

    public Chunk ChunkGen(Chunk chunk)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
            FillColumn(chunk, x, z, x + chunk.worldPos.x, z + chunk.worldPos.z);
        if (chunk.worldPos is { x: 0, z: 0 }) PlantTree(chunk, 5, 5);
        return chunk;
    }

    /// <summary>Ground height of a world column.</summary>
    public static int GroundHeight(int x, int z)
    {
        if (InPool(x, z)) return PoolLevel - 2;
        var hills = 12 + (int)MathF.Round(3f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f));
        // The banks stand above the water so the pool holds it.
        return NearPool(x, z) ? System.Math.Max(hills, PoolLevel + 1) : hills;
    }

    public static bool InPool(int x, int z) => x is >= -8 and <= -3 && z is >= 2 and <= 7;

    private static bool NearPool(int x, int z) => x is >= -10 and <= -1 && z is >= 0 and <= 9;

    private static bool InGlassWall(int x, int z) => x == 3 && z is >= -8 and <= -3;

    private static void FillColumn(Chunk chunk, int x, int z, int worldX, int worldZ)
    {
        var top = GroundHeight(worldX, worldZ);
        for (var y = 0; y < top; y++) Put(chunk, x, y, z, y < top - 3 ? new Block() : new BlockRockyEarth());
        Put(chunk, x, top, z, TopBlock(worldX, worldZ, top));
        if (InPool(worldX, worldZ))
            for (var y = top + 1; y <= PoolLevel; y++) Put(chunk, x, y, z, y == PoolLevel ? new BlockWater() : new BlockAir());
        if (InGlassWall(worldX, worldZ))
            for (var y = top + 1; y <= top + 3; y++) Put(chunk, x, y, z, new BlockGlass());
    }

    private static Block TopBlock(int worldX, int worldZ, int top)
    {
        if (NearPool(worldX, worldZ)) return new BlockSand();
        if (top >= 14) return new BlockStoneCobble();
        return new BlockGrass();
    }

    private static void PlantTree(Chunk chunk, int x, int z)
    {
        var ground = GroundHeight(x + chunk.worldPos.x, z + chunk.worldPos.z);
        for (var y = ground + 1; y <= ground + 4; y++) Put(chunk, x, y, z, new BlockBark());
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
        for (var y = ground + 4; y <= ground + 5; y++)
            if (chunk.blocks[x + dx, y, z + dz] == null) Put(chunk, x + dx, y, z + dz, new BlockLeaves());
        Put(chunk, x, ground + 6, z, new BlockLeaves());
    }

    // World-driven write that keeps the column height in step, as terrain generation must.
    private static void Put(Chunk chunk, int x, int y, int z, Block block)
    {
        chunk.SetBlock(x, y, z, block);
        if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
        if (chunk.maxHeight < y) chunk.maxHeight = y;
    }
}
