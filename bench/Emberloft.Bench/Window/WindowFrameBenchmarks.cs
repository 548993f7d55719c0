using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;

namespace Emberloft.Bench.Window;

/// <summary>
/// Whole frames of the game scene in a real 1280 x 720 window once the world has loaded: the player standing,
/// then walking forward, then a dragon's chat screen with its live view, then the egg screen waiting and hatching. Each frame is one host step of 1/60 s game time (input, physics, the game's steps,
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
        walk.Walking = false;
        MeasureChat(host, parts);
        MeasureEggScreen(host);
    }

    // A dragon in front of the player, talked to: its chat camera films it into the chat screen's view every frame.
    private static void MeasureChat(EngineHost host, GameSceneParts parts)
    {
        var creatures = host.Scene.FindComponents<CreatureManager>().First();
        var body = parts.PlayerController!.firstPersonController!.Transform;
        var dragon = creatures.SpawnCreature(body.Position + body.Forward * 4f, new Creature { Type = Creature.CreatureType.AquaDragon })!;
        host.StepFrames(60, FrameSeconds);
        var chat = host.Scene.FindComponents<Chat>().First();
        chat.TargetPony = dragon;
        chat.ToggleChat();
        for (var i = 0; i < 12; i++) chat.ChatReceived("hello dragon " + i);
        Measure.MedianMicroseconds("game scene frame, chat open with a filmed dragon", () => host.Step(FrameSeconds), MeasuredFrames, WarmupFrames);
        chat.ToggleChat();
    }

    // The egg screen over the game: its stage camera draws the egg into the full-screen view; then hatches, timed
    // through the burst, the growth and the closing (a hatch takes about 4 s, so the run covers several).
    private static void MeasureEggScreen(EngineHost host)
    {
        var inventory = host.Scene.FindComponents<InventoryController>().First();
        var egg = host.Scene.FindComponents<EggContoller>().First();
        inventory.ShowPonyEgg();
        host.StepFrames(10, FrameSeconds);
        Measure.MedianMicroseconds("game scene frame, egg screen waiting", () => host.Step(FrameSeconds), MeasuredFrames, WarmupFrames);
        var frame = 0;
        Measure.MedianMicroseconds("game scene frame, egg screen hatching", () =>
        {
            if (!egg.IsShowing) inventory.ShowPonyEgg();
            if (frame++ % 300 == 0 && egg.canSpawn)
            {
                egg.SpawnCreature();
                egg.SetActive(false);
            }
            host.Step(FrameSeconds);
        }, MeasuredFrames, WarmupFrames);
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
