/*
 * Runs three measurements on the real game scene, each in a HeadlessGame of its own so that no
 * chunks carry over between them. LoadingFrames steps the host until the loading screen is hidden;
 * Walk and DigRebuilds first call LoadFirstRing and then measure a loaded world. In Walk the
 * streaming is taken away from the game manager and called by hand, so that it runs once per
 * frame, after the centre has moved.
 */
using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Bench.Streaming;

/// <summary>
/// Chunk streaming in the game scene, headless: the frames and wall time until the loading screen is hidden, the
/// per-frame cost of streaming plus chunk rebuilds during a straight walk, peak memory, and the rebuilds one dig causes.
/// </summary>
public static class StreamingBenchmarks
{
    private const float FrameSeconds = 1f / 60f;
    private const float WalkSpeed = 15f;
    private const int WalkFrames = 60 * 60;

    public static BenchmarkSuite Suite { get; } = new("streaming", Run);

    private static void Run()
    {
        LoadingFrames();
        Walk();
        DigRebuilds();
    }

    private static void LoadingFrames()
    {
        using var game = new HeadlessGame();
        var clock = Stopwatch.StartNew();
        var frames = 0;
        // The cap ends the loop if loading never finishes; a printed count of 10,000 therefore
        // means the screen was still showing.
        while (Loading.Showing && frames < 10_000)
        {
            game.Host.Step(FrameSeconds);
            frames++;
        }
        clock.Stop();
        Console.WriteLine($"frames until Loading.Hide() from an empty world at {GameScene.DefaultSpawn}: {frames} " +
                          $"({game.Parts.World.chunks.Count} chunks), wall time {clock.Elapsed.TotalMilliseconds:F0} ms " +
                          $"({clock.Elapsed.TotalMilliseconds / frames:F2} ms per frame)");
    }

    private static void Walk()
    {
        using var game = new HeadlessGame(streamByHand: true);
        game.LoadFirstRing();
        var streaming = game.Parts.LoadChunks;
        // Streaming is expected to follow the debug camera, so moving this transform stands for
        // the walk and no player input is needed.
        var centre = game.Parts.DebugCamera!.Transform;
        var samples = new double[WalkFrames];
        long peakManaged = 0;
        var clock = new Stopwatch();
        // Clears the garbage left by loading, so the heap peak below reflects the walk.
        GC.Collect();
        for (var frame = 0; frame < WalkFrames; frame++)
        {
            // At 15 units/s a frame moves 0.25 units, so the 3,600 frames cover 900 units along x.
            centre.Position += new Vector3(WalkSpeed * FrameSeconds, 0, 0);
            clock.Restart();
            streaming.OnUpdate(FrameSeconds);
            // The host's frame runs the chunks' own steps and the rebuild routines.
            game.Host.Step(FrameSeconds);
            samples[frame] = clock.Elapsed.TotalMicroseconds;
            // Read once per 60 frames and after the frame's time has been stored, so the query
            // does not count in the samples; a brief peak in between can go unseen.
            if (frame % 60 == 0) peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        }
        // After sorting, p50 is index 1,800, p99 index 3,564 and the last entry the maximum; the
        // frame order is lost here.
        Array.Sort(samples);
        Console.WriteLine($"walk at {WalkSpeed} units/s for {WalkFrames / 60} s ({WalkFrames} frames, centre now at x = {centre.Position.X:F0}): " +
                          $"streaming + rebuilds per frame p50 {Measure.Format(samples[WalkFrames / 2])}, " +
                          $"p99 {Measure.Format(samples[(int)(WalkFrames * 0.99)])}, max {Measure.Format(samples[^1])} (p99 target < 8 ms)");
        Console.WriteLine($"peak memory during the walk: managed heap {peakManaged / (1024 * 1024)} MiB, " +
                          $"process working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB, " +
                          $"{game.Parts.World.chunks.Count} chunks loaded at the end");
    }

    private static void DigRebuilds()
    {
        using var game = new HeadlessGame();
        game.LoadFirstRing();
        // Gives rebuilds still pending from loading time to finish, as they would otherwise be
        // counted as caused by the dig.
        game.Host.StepFrames(30);
        Console.WriteLine($"rebuilds after one dig in the middle of a chunk: {game.DigAndCountRebuilds(5, 5)}");
        Console.WriteLine($"rebuilds after one dig at a chunk corner: {game.DigAndCountRebuilds(10, 10)}");
    }

    /// <summary>A headless host running the game scene from an empty data folder.</summary>
    private sealed class HeadlessGame : IDisposable
    {
        private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-bench-").FullName;

        public HeadlessGame(bool streamByHand = false)
        {
            Log.WriteToStandardError = false;
            Host = new EngineHost(new HostOptions { DataFolder = dataFolder, RandomSeed = 1 });
            // The registered scene is empty: LoadNow only makes it current, and Build then fills
            // Host.Scene, so the three calls must stay in this order.
            Host.Scenes.Register(GameScene.Name, _ => { });
            Host.Scenes.LoadNow(GameScene.Name);
            Parts = GameScene.Build(Host.Scene, debugCamera: true);
            // With its reference cleared, the manager no longer drives the streaming, and the
            // caller has to call OnUpdate itself.
            if (streamByHand) Parts.GameManager.loadChunks = null;
        }

        public EngineHost Host { get; }
        public GameSceneParts Parts { get; }

        public void LoadFirstRing()
        {
            var streaming = Parts.LoadChunks;
            for (var frame = 0; !streaming.doneOnce && frame < 10_000; frame++)
            {
                // Called here only when the manager has been cut off; otherwise the host's frame
                // does the streaming and a second call would double it.
                if (Parts.GameManager.loadChunks == null) streaming.OnUpdate(FrameSeconds);
                Host.Step(FrameSeconds);
            }
            Host.StepFrames(10);
        }

        /// <summary>Digs the top block of a world column by the user path and counts chunk rebuilds over the next frames.</summary>
        public int DigAndCountRebuilds(int x, int z)
        {
            var world = Parts.World;
            var chunk = world.GetChunk(x, 0, z)!;
            // BlockHeights is indexed by column within the chunk, so the chunk's own position is
            // subtracted from the world x and z.
            var y = chunk.BlockHeights[x - chunk.worldPos.x, z - chunk.worldPos.z];
            // Snapshot taken before the dig. The lookup below needs an entry for each loaded
            // chunk, so the set of chunks must not grow during the ten frames.
            var colliders = world.chunks.Values.ToDictionary(c => c, c => c.col!.SharedMesh);
            Terrain.SetBlockFromUser(new WorldPos(x, y, z), chunk, new BlockAir(), false);
            var rebuilds = 0;
            for (var frame = 0; frame < 10; frame++)
            {
                Host.Step(FrameSeconds);
                foreach (var c in world.chunks.Values)
                {
                    // A rebuild shows as a different mesh object in the collider. The snapshot is
                    // then updated, so a chunk rebuilt in two separate frames counts twice.
                    if (ReferenceEquals(c.col!.SharedMesh, colliders[c])) continue;
                    rebuilds++;
                    colliders[c] = c.col.SharedMesh;
                }
            }
            return rebuilds;
        }

        public void Dispose()
        {
            // The host goes first, so that the folder it was given outlasts it.
            Host.Dispose();
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
