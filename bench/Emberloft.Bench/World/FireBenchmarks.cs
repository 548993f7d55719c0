using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>
/// The global fire pass over a burning forest of 3 × 3 chunks: an ordinary frame (timers and the check that each
/// fire still holds its cell) and the frame in which every fire tries to spread (neighbour reads and draws; nothing
/// catches, so the number of fires stays the same).
/// </summary>
public static class FireBenchmarks
{
    private const int Fires = 500;

    public static BenchmarkSuite Suite { get; } = new("fire", Run);

    private static void Run()
    {
        Log.WriteToStandardError = false;
        using var bench = new BenchHost();
        var host = bench.Host;
        FireTemplate.Register(host.Templates);
        var fires = LightForest(host);
        Terrain.FireFactory = null;
        Measure.MedianMicroseconds($"BlockFire.OnUpdate, {fires.Count} fires, an ordinary frame", () =>
        {
            foreach (var fire in fires) fire.destroyCount = 0f;
            BlockFire.OnUpdate(1f / 60f);
        }, 400, 40);
        Measure.MedianMicroseconds($"BlockFire.OnUpdate, {fires.Count} fires, each trying to spread to six leaves", () =>
        {
            foreach (var fire in fires) fire.destroyCount = 0f;
            BlockFire.OnUpdate(BlockFire.timeTillIgnite);
        }, 200, 20);
        if (BlockFire.FireList.Count != fires.Count) Console.WriteLine($"  the forest changed: {BlockFire.FireList.Count} fires");
    }

    // Leaves in every cell from y = 1 to 20, with fires spread evenly through them, every chunk drawn once.
    private static List<BlockFire> LightForest(EngineHost host)
    {
        var material = new Material();
        var world = host.Scene.CreateObject("World").AddComponent<Game.world.World>();
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        world.TerrainGeneratorFactory = _ => new Forest();
        var chunks = new List<Chunk>();
        for (var cx = -10; cx <= 10; cx += 10)
        for (var cz = -10; cz <= 10; cz += 10)
            chunks.Add(world.CreateChunk(cx, 0, cz));
        var fires = new List<BlockFire>();
        for (var i = 0; i < Fires; i++)
        {
            // A stride prime to the 30 × 30 × 18 cells visits each cell at most once.
            var cell = i * 97 % (30 * 30 * 18);
            var (x, y, z) = (cell % 30 - 10, 2 + cell / 900, cell / 30 % 30 - 10);
            var fire = new BlockFire(world.GetBlock(x, y, z)!);
            world.SetBlockFromUser(x, y, z, fire);
            fires.Add(fire);
        }
        foreach (var chunk in chunks) chunk.UpdateChunkFromUser();
        return fires;
    }

    private sealed class Forest : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 1; y <= 20; y++) chunk.SetBlock(x, y, z, new BlockLeaves());
                chunk.BlockHeights[x, z] = 20;
            }
            chunk.maxHeight = 20;
            return chunk;
        }
    }
}
