using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Game.scenes;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>
/// What the loaded world's blocks keep in memory after a long walk, headless: the game scene streams around a
/// centre that walks inland, then every loaded chunk's cells are counted by kind and state, and the managed heap
/// is measured after a full collection, once as it stands and once with every chunk's cells emptied.
/// </summary>
public static class BlockMemoryBenchmarks
{
    private const float FrameSeconds = 1f / 60f;
    // EMBERLOFT_BENCH_WALK_SCRIPT picks another script of tools/scripts (long-flight.txt travels farther).
    private static string WalkScript => "tools/scripts/" + (Environment.GetEnvironmentVariable("EMBERLOFT_BENCH_WALK_SCRIPT") ?? "long-walk.txt");

    public static BenchmarkSuite Suite { get; } = new("blockmemory", Run);

    // EMBERLOFT_BENCH_WALK_FRAMES shortens the walk (the whole script is 36,300 frames, ten minutes of play).
    private static int WalkFrames =>
        int.TryParse(Environment.GetEnvironmentVariable("EMBERLOFT_BENCH_WALK_FRAMES"), out var frames) && frames > 0 ? frames : 36_300;

    private static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("emberloft-bench-").FullName;
        Log.WriteToStandardError = false;
        var script = ScriptedInputSource.Load(FindInRepository(WalkScript));
        using (var host = new EngineHost(new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = script }))
        {
            GameScene.Register(host.Scenes);
            host.Scenes.LoadNow(GameScene.Name);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; frame < WalkFrames; frame++) host.Step(FrameSeconds);
            var world = host.Scene.FindComponents<Game.world.World>().Single();
            var player = host.Scene.FindComponents<Game.player.ZkFirstPersonController>().Single().Transform.Position;
            Console.WriteLine($"walked {WalkFrames} frames of {WalkScript} headless in {clock.Elapsed.TotalSeconds:F0} s; " +
                              $"the player stands at ({player.X:F0}, {player.Y:F0}, {player.Z:F0})");
            Report(world);
        }
        Directory.Delete(folder, recursive: true);
    }

    private static string FindInRepository(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException($"No {relative} above {AppContext.BaseDirectory}.");
    }

    private static void Report(Game.world.World world)
    {
        var withBlocks = LiveHeap();
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
            Console.WriteLine($"process after the walk: resident {Mib(process.WorkingSet64)} MiB, peak {Mib(process.PeakWorkingSet64)} MiB");
        PrintCensus(world);
        // What the periodic save does for every loaded chunk before anything is written.
        Measure.MedianMicroseconds($"save records of all {world.chunks.Count} loaded chunks", () =>
        {
            foreach (var chunk in world.chunks.Values) _ = new Save(chunk);
        }, 20, 3);
        EmptyCells(world);
        var withEmptyCells = LiveHeap();
        Console.WriteLine($"managed heap after a full collection: {Mib(withBlocks)} MiB with the blocks, " +
                          $"{Mib(withEmptyCells)} MiB with every chunk's cells emptied (fresh empty cell stores): " +
                          $"the blocks keep {Mib(withBlocks - withEmptyCells)} MiB beyond an empty store");
    }

    // Apart, so that nothing the census holds outlives it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PrintCensus(Game.world.World world)
    {
        var census = new BlockCensus();
        foreach (var chunk in world.chunks.Values) census.Count(chunk);
        census.Print(world.chunks.Count);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void EmptyCells(Game.world.World world)
    {
        foreach (var chunk in world.chunks.Values) chunk.blocks = new ChunkCells();
    }

    private static long LiveHeap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
}
