using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;

namespace Emberloft.Bench.Window;

/// <summary>
/// Whole frames of the game scene in a real 1280 x 720 window once the world has loaded: the player standing,
/// then walking forward, then walking in VR's side-by-side stereo view (the scene drawn once per eye). Each frame is one host step of 1/60 s game time (input, physics, the game's steps,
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

        // VR: the same scene drawn twice side by side; in VR the body walks forward by itself.
        walk.Walking = false;
        EnterVr(host);
        start = parts.Player.Position;
        Measure.MedianMicroseconds("game scene frame, VR side by side, walking forward", () => host.Step(FrameSeconds), MeasuredFrames, WarmupFrames);
        Console.WriteLine($"  player walked {Across(parts.Player.Position - start):F1} units in VR");
    }

    /// <summary>Through the game's own switch: its countdown dialog, then the stereo view.</summary>
    private static void EnterVr(EngineHost host)
    {
        host.Scene.FindComponents<ZkXRManager>().Single().EnableVR();
        var frames = 0;
        while (!host.Xr.IsEnabled && frames++ < 20 * 60) host.Step(FrameSeconds);
        if (!host.Xr.IsEnabled) throw new InvalidOperationException("VR did not come on after its countdown.");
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
