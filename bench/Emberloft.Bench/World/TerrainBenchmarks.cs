/*
 * Times chunk creation in three stages that share one world: creation without a saved file,
 * creation with one, and generation and first rebuild apart. Each stage draws chunk positions from
 * Origins with a salt of its own and clears the world through DestroyAll before the next begins.
 * Create and DestroyAll switch the world's generator or persistence off for a moment and put it
 * back, so the setup from NewWorld holds throughout.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>
/// Chunk creation with the real terrain generator, shipped structures and save files: creation alone (generation,
/// unmodified marking, loading) with and without a player file, then generation and the first rebuild apart.
/// </summary>
public static class TerrainBenchmarks
{
    /// <summary>
    /// Together with Warmup this makes 330, which must stay within the 1,600 origins Origins yields
    /// for one salt.
    /// </summary>
    private const int Runs = 300;
    private const int Warmup = 30;

    public static BenchmarkSuite Suite { get; } = new("terrain", Run);

    private static void Run()
    {
        Log.WriteToStandardError = false;
        using var bench = new BenchHost();
        var host = bench.Host;
        Serialization.Use(host);
        var world = NewWorld(host);
        CreateChunk(world);
        CreateChunkWithSavedChanges(world);
        GenerationAndFirstRebuild(world);
    }

    private static Game.world.World NewWorld(EngineHost host)
    {
        var material = new Material();
        var world = host.Scene.CreateObject("World").AddComponent<Game.world.World>();
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        StructureLibrary.Load(host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = w => TerrainGen.For(w);
        world.ChunkPersistence = new SaveFilePersistence();
        return world;
    }

    // Distinct origins 70 blocks apart over a square of 2.8 km: sea, beaches, hills with trees and volcanoes alike.
    private static IEnumerable<WorldPos> Origins(int salt)
    {
        // x runs fastest, with 40 steps to a row. For salt 1, i = 41 gives x = 70 - 1400 + 10 =
        // -1320 and z = 70 - 1400 + 20 = -1310. Salts 1 to 4 shift x by 10 to 40, less than the
        // step of 70, so no two stages share an origin.
        for (var i = 0; i < 1600; i++)
            yield return new WorldPos(i % 40 * 70 - 1400 + salt * 10, 0, i / 40 * 70 - 1400 + salt * 20);
    }

    private static void CreateChunk(Game.world.World world)
    {
        using var origins = Origins(1).GetEnumerator();
        var median = Measure.MedianMicroseconds("CreateChunk (generation, unmodified marking, loading), no saved file", () =>
        {
            origins.MoveNext();
            Create(world, origins.Current);
        }, Runs, Warmup);
        // Counted before DestroyAll, while the timed chunks are still in the world.
        var land = world.chunks.Values.Count(c => c.maxHeight > TerrainGen.waterHeight);
        Console.WriteLine($"  {land} of {world.chunks.Count} chunks hold land; target under 1 ms: {(median < 1000 ? "met" : "MISSED")}");
        DestroyAll(world);
    }

    private static void CreateChunkWithSavedChanges(Game.world.World world)
    {
        // Every chunk gets a player file of 100 changed blocks first.
        var origins = Origins(2).Take(Runs + Warmup).ToList();
        foreach (var origin in origins)
        {
            var chunk = Create(world, origin);
            // Fills 100 different cells: x from 0 to 9, y from 40 to 44, z 0 for the first fifty
            // and 1 for the rest. For i = 73 the cell is (3, 42, 1).
            for (var i = 0; i < 100; i++) chunk.blocks[i % 10, 40 + i / 10 % 5, i / 50] = new BlockStoneBrick();
            world.DestroyChunk(origin.x, origin.y, origin.z);
        }
        var next = 0;
        Measure.MedianMicroseconds("CreateChunk with a saved file of 100 changed blocks", () =>
        {
            Create(world, origins[next++ % origins.Count]);
        }, Runs, Warmup);
        // Nothing is written on this teardown, as the files have served their purpose.
        DestroyAll(world, save: false);
    }

    private static void GenerationAndFirstRebuild(Game.world.World world)
    {
        using var origins = Origins(3).GetEnumerator();
        Measure.MedianMicroseconds("generation: an empty CreateChunk, then TerrainGen.ChunkGen", () =>
        {
            origins.MoveNext();
            // Only the generator is left out here; the next line runs it directly, so the time
            // covers both calls.
            var chunk = Create(world, origins.Current, generate: false);
            TerrainGen.For(world).ChunkGen(chunk);
        }, Runs, Warmup);
        DestroyAll(world);
        // Filled outside the timing, with one chunk for each run and warmup, because a chunk has
        // only one first rebuild and Dequeue throws on an empty queue.
        var fresh = new Queue<Chunk>(Origins(4).Take(Runs + Warmup).Select(o => Create(world, o)));
        Measure.MedianMicroseconds("first rebuild of a freshly generated chunk (UpdateChunkFromUser)", () => fresh.Dequeue().UpdateChunkFromUser(),
            Runs, Warmup);
        DestroyAll(world);
    }

    /// <summary>
    /// With generate false the factory is null just for this one CreateChunk call; restoring it
    /// lets later calls generate again.
    /// </summary>
    private static Chunk Create(Game.world.World world, WorldPos origin, bool generate = true)
    {
        var factory = world.TerrainGeneratorFactory;
        if (!generate) world.TerrainGeneratorFactory = null;
        var chunk = world.CreateChunk(origin.x, origin.y, origin.z);
        world.TerrainGeneratorFactory = factory;
        return chunk;
    }

    private static void DestroyAll(Game.world.World world, bool save = true)
    {
        var persistence = world.ChunkPersistence;
        if (!save) world.ChunkPersistence = null;
        // The keys are copied first, so the loop does not depend on what DestroyChunk does to
        // world.chunks.
        foreach (var origin in world.chunks.Keys.ToList()) world.DestroyChunk(origin.x, origin.y, origin.z);
        world.ChunkPersistence = persistence;
    }
}
