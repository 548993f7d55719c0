/*
 * Times chunk rebuilds and weighs a loaded world, printing each result to the console. Run opens
 * one BenchHost and passes its host to three measurements in turn. Each builds its own world
 * through NewWorld, fills it with chunks from a chosen generator, measures, and clears it with
 * DestroyAll, so one measurement's chunks do not burden the next. Missed time and memory targets
 * are only printed, but a wrong face count throws and ends the run.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;

namespace Emberloft.Bench.World;

/// <summary>Chunk rebuild times and the memory of a loaded world.</summary>
public static class WorldBenchmarks
{
    public static BenchmarkSuite Suite { get; } = new("world", Run);

    private static void Run()
    {
        Log.WriteToStandardError = false;
        using var bench = new BenchHost();
        var host = bench.Host;
        SurfaceRebuild(host);
        CheckerboardRebuild(host);
        LoadedWorldMemory(host);
    }

    private static Game.world.World NewWorld(EngineHost host, IChunkGenerator generator)
    {
        var material = new Material();
        var world = host.Scene.CreateObject("World").AddComponent<Game.world.World>();
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        // The factory ignores its argument and hands out the same generator instance on each call.
        world.TerrainGeneratorFactory = _ => generator;
        return world;
    }

    private static void SurfaceRebuild(EngineHost host)
    {
        var world = NewWorld(host, new SurfaceTerrain());
        for (var cx = -1; cx <= 1; cx++)
        for (var cz = -1; cz <= 1; cz++)
            world.CreateChunk(cx * 10, 0, cz * 10);
        // This is the middle of the 3 x 3 grid made above, with origins 10 apart, so the measured
        // chunk has loaded neighbours on its four sides.
        var chunk = world.GetChunk(0, 0, 0)!;
        var median = Measure.MedianMicroseconds("immediate rebuild, surface chunk with trees", chunk.UpdateChunkFromUser, 500, 50);
        Console.WriteLine($"  solid mesh {chunk.filter!.Mesh!.VertexCount} vertices; target under 1 ms: {(median < 1000 ? "met" : "MISSED")}");
        DestroyAll(world);
    }

    private static void CheckerboardRebuild(EngineHost host)
    {
        var world = NewWorld(host, new CheckerboardTerrain());
        var chunk = world.CreateChunk(0, 0, 0);
        Measure.MedianMicroseconds("immediate rebuild, 3D checkerboard chunk", chunk.UpdateChunkFromUser, 50, 5);
        // A quad has four vertices, so the division turns the vertex count into faces to compare
        // with the generator's own figure.
        var quads = chunk.filter!.Mesh!.VertexCount / 4;
        var expected = CheckerboardTerrain.ExpectedQuads();
        Console.WriteLine($"  solid mesh {quads} quads ({quads * 4} vertices), collider {chunk.col!.SharedMesh!.TriangleCount} triangles; " +
                          $"expected {expected} quads: {(quads == expected ? "complete" : "TRUNCATED")}");
        if (quads != expected) throw new InvalidOperationException("The checkerboard mesh lost faces.");
        DestroyAll(world);
    }

    private static void LoadedWorldMemory(EngineHost host)
    {
        // Both readings force a full collection, so garbage left by earlier work or by chunk
        // building is not counted as world memory.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var world = NewWorld(host, new SurfaceTerrain());
        for (var cx = 0; cx < 25; cx++)
        for (var cz = 0; cz < 10; cz++)
            world.CreateChunk(cx * 10, 0, cz * 10).UpdateChunkFromUser();
        var after = GC.GetTotalMemory(forceFullCollection: true);
        // The loops load 25 x 10 = 250 chunks, so the 250 MB aim allows 1 MB, or 1024 KB, per
        // chunk.
        var megabytes = (after - before) / (1024.0 * 1024.0);
        Console.WriteLine($"memory of {world.chunks.Count} loaded chunks (blocks and meshes): {megabytes:F1} MB, " +
                          $"{megabytes * 1024 / world.chunks.Count:F0} KB per chunk; aim under 250 MB: {(megabytes < 250 ? "met" : "MISSED")}");
        GC.KeepAlive(world);
        DestroyAll(world);
    }

    private static void DestroyAll(Game.world.World world)
    {
        // The keys are copied first, so the loop does not depend on the chunk collection staying
        // unchanged while chunks are destroyed.
        foreach (var origin in world.chunks.Keys.ToList()) world.DestroyChunk(origin.x, origin.y, origin.z);
        world.SceneObject.Scene.DestroyImmediate(world.SceneObject);
    }
}
