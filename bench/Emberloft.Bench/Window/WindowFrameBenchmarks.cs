using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.Window;

/// <summary>
/// Whole frames of the game scene in a real 1280 x 720 window once the world has loaded: the player standing,
/// then walking forward. Each frame is one host step of 1/60 s game time (input, physics, the game's steps,
/// drawing and the buffer swap), timed on the wall clock. Needs an X display; under Xvfb the drawing is done by
/// software Mesa (llvmpipe), so the figures measure the CPU, not a graphics card.
/// </summary>
public static class WindowFrameBenchmarks
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float FrameSeconds = 1f / 60f;
    private const int MeasuredFrames = 600;
    private const int WarmupFrames = 60;
    private const int MaxLoadingFrames = 5_000;
    private const int ForestRadius = 10;
    // Fewer than the three seconds a block burns, so every frame measured has the whole wood alight.
    private const int FireFrames = 150;

    public static BenchmarkSuite Suite { get; } = new("window", Run);

    private static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY. This benchmark opens a real window; run it under " +
                              "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Emberloft.Bench -- window");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("emberloft-bench-window-").FullName;
        try
        {
            RunGame(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunGame(string folder)
    {
        Log.WriteToStandardError = false;
        var walk = new WalkInput();
        using var host = new EngineHost(new HostOptions
        {
            DataFolder = folder,
            RandomSeed = 1,
            Renderer = new RaylibRenderBackend(new RaylibWindowOptions { Width = Width, Height = Height, VSync = false }),
            InputSource = walk
        });
        Console.WriteLine($"window {host.Renderer.ScreenWidth} x {host.Renderer.ScreenHeight}, vsync off, GL renderer: {GlRenderer.Name()}");
        Console.WriteLine("Xvfb renders with software Mesa (llvmpipe): every pixel is drawn by the CPU, so these frame times are " +
                          "CPU-bound and far slower than on a graphics card.");
        host.Scenes.Register(GameScene.Name, _ => { });
        host.Scenes.LoadNow(GameScene.Name);
        var parts = GameScene.Build(host.Scene);
        var loading = LoadWorld(host);
        Console.WriteLine($"world loaded after {loading.Frames} frames ({loading.Wall.TotalSeconds:F1} s wall time), " +
                          $"{parts.World.chunks.Count} chunks");
        // The player lands and the last rebuilds settle before timing starts.
        host.StepFrames(60, FrameSeconds);

        var start = parts.Player.Position;
        Measure.MedianMicroseconds("game scene frame, standing", () => host.Step(FrameSeconds), MeasuredFrames, WarmupFrames);
        Console.WriteLine($"  player moved {Across(parts.Player.Position - start):F1} units while standing");
        walk.Walking = true;
        start = parts.Player.Position;
        Measure.MedianMicroseconds("game scene frame, walking forward", () => host.Step(FrameSeconds), MeasuredFrames, WarmupFrames);
        Console.WriteLine($"  player walked {Across(parts.Player.Position - start):F1} units, {parts.World.chunks.Count} chunks loaded at the end");
        walk.Walking = false;
        var lit = BurnForest(parts.World, parts.Player.Position);
        Measure.MedianMicroseconds($"game scene frame, a forest of {lit} burning blocks around the player", () => host.Step(FrameSeconds),
            FireFrames, 0);
        Console.WriteLine($"  {BlockFire.FireList.Count} fires still burning at the end");
    }

    /// <summary>
    /// Grows a wood of leaves four blocks deep on the ground in a ring around the player (out of reach of the body) and sets
    /// every block of it alight at once: the worst a spreading fire can reach.
    /// </summary>
    private static int BurnForest(Game.world.World world, Vector3 around)
    {
        var centre = Terrain.GetBlockPos(around);
        var fuel = new List<WorldPos>();
        for (var x = centre.x - ForestRadius; x <= centre.x + ForestRadius; x++)
        for (var z = centre.z - ForestRadius; z <= centre.z + ForestRadius; z++)
        {
            if (System.Math.Max(System.Math.Abs(x - centre.x), System.Math.Abs(z - centre.z)) < 3) continue;
            var ground = Chunk.chunkSizeY - 2;
            while (ground > 1 && world.GetBlock(x, ground, z) is null or BlockAir) ground--;
            for (var y = ground + 1; y <= ground + 4 && y < Chunk.chunkSizeY; y++)
            {
                world.SetBlockFromUser(x, y, z, new BlockLeaves());
                fuel.Add(new WorldPos(x, y, z));
            }
        }
        foreach (var cell in fuel)
            Terrain.SetBlockFromUser(cell, world.GetChunk(cell.x, cell.y, cell.z), new BlockFire(world.GetBlock(cell.x, cell.y, cell.z)!), false);
        return fuel.Count;
    }

    private static float Across(Vector3 moved) => new Vector2(moved.X, moved.Z).Length();

    private static (int Frames, TimeSpan Wall) LoadWorld(EngineHost host)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (Loading.Showing && frames < MaxLoadingFrames)
        {
            host.Step(FrameSeconds);
            frames++;
        }
        if (Loading.Showing) throw new InvalidOperationException($"The loading screen was still up after {MaxLoadingFrames} frames.");
        return (frames, clock.Elapsed);
    }

    /// <summary>Holds the "Vertical" axis forward while walking; nothing else is pressed.</summary>
    private sealed class WalkInput : IInputSource
    {
        public bool Walking { get; set; }

        public void Poll(VirtualInput input, long frame, float deltaSeconds)
        {
            if (Walking) input.SetAxis("Vertical", 1f);
        }
    }
}
