using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>Fills a voxel cloud from noise: each column holds sand blocks up to the noise height above the cloud's base.</summary>
public class CloudGen
{
    public int seed = 1337;
    public float cloudFrequency = 0.1f;

    /// <summary>
    /// Runs the columns of the chunk-sized 10 × 10 footprint from the cloud's <c>worldPos</c>; columns beyond the
    /// cloud's 8 × 8 grid change nothing.
    /// </summary>
    public Cloud ChunkGen(Cloud cloud)
    {
        for (var x = cloud.worldPos.x; x < cloud.worldPos.x + Chunk.chunkSizeX; x++)
        for (var z = cloud.worldPos.z; z < cloud.worldPos.z + Chunk.chunkSizeZ; z++)
            cloud = CloudColumnGen(cloud, x, z);
        return cloud;
    }

    /// <summary>World column (x, z): sand from the cloud's base up to base + noise, inclusive (none for negative noise).</summary>
    public Cloud CloudColumnGen(Cloud cloud, int x, int z)
    {
        var height = GetNoise(x, z, seed, cloudFrequency, 16);
        for (var y = cloud.worldPos.y; y <= cloud.worldPos.y + height; y++)
            SetBlock(x, y, z, new BlockSand(), cloud, replaceBlocks: true);
        return cloud;
    }

    /// <summary>floor(Perlin((x + seed) × frequency, (z + seed) × frequency) × amplitude), the terrain's noise formula.</summary>
    public static int GetNoise(int x, int z, int seed, float frequency, float amplitude)
    {
        var sample = PerlinNoise.Sample((x + seed) * frequency, (z + seed) * frequency);
        return (int)MathF.Floor(sample * amplitude);
    }

    /// <summary>World coordinates; nothing outside the cloud's grid, else the cloud's write when replacing or empty.</summary>
    public static void SetBlock(int x, int y, int z, Block block, Cloud cloud, bool replaceBlocks = false)
    {
        x -= cloud.worldPos.x;
        y -= cloud.worldPos.y;
        z -= cloud.worldPos.z;
        if (!Cloud.InRangeX(x) || !Cloud.InRangeY(y) || !Cloud.InRangeZ(z)) return;
        if (replaceBlocks || cloud.GetBlock(x, y, z) == null) cloud.SetBlock(x, y, z, block);
    }
}
