using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.Window;

/// <summary>
/// Whole frames of the game scene in a real 1280 x 720 window, state by state: standing at the spawn facing the
/// sea, standing facing land, walking inland, talking with a dragon (the chat screen with its live view of the
/// dragon), the egg screen waiting and hatching, walking on in VR's side-by-side view, and riding a dragon in
/// flight. Each measured frame is one host step of 1/60 s game time (input, physics, the game's steps, drawing and
/// the buffer swap), timed on the wall clock;
/// loading runs on the wall clock as the game does, to time how long the player waits. Needs an X display; under
/// Xvfb the drawing is done by software Mesa (llvmpipe), so the figures measure the CPU, not a graphics card.
/// The processor time per frame over all threads (the game's and the rasteriser's) is printed too: on a busy
/// machine it says more about the work a frame takes than its wall time does.
/// With EMBERLOFT_BENCH_SHOTS=DIR, the last frame of each state is saved there as a PNG (to compare looks).
/// EMBERLOFT_BENCH_STATES=sea,walk,... (the shot names) times only those states and skips the others, to profile
/// one state or to compare two builds quickly; figures compare only between runs with the same choice.
/// </summary>
public static class WindowFrameBenchmarks
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float FrameSeconds = 1f / 60f;
    private const int MeasuredFrames = 600;
    private const int WarmupFrames = 60;
    private const int MaxLoadingFrames = 5_000;
    private const float SeaYaw = GameScene.StartYaw;
    private const float LandYaw = GameScene.StartYaw + 180f;
    private const float RideHeight = 45f;
    private const int ForestRadius = 10;
    // Fewer than the three seconds a block burns, so every frame timed has the whole wood alight.
    private const int FireFrames = 150;

    public static BenchmarkSuite Suite { get; } = new("window", Run);

    private static readonly string[]? ChosenStates =
        Environment.GetEnvironmentVariable("EMBERLOFT_BENCH_STATES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static bool Chosen(string shotName) => ChosenStates == null || ChosenStates.Contains(shotName);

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
        GameScene.PrepareInBackground();
        var input = new BenchInput();
        using var host = new EngineHost(new HostOptions
        {
            DataFolder = folder,
            RandomSeed = 1,
            Renderer = new RaylibRenderBackend(new RaylibWindowOptions { Width = Width, Height = Height, VSync = false }),
            InputSource = input
        });
        Console.WriteLine($"window {host.Renderer.ScreenWidth} x {host.Renderer.ScreenHeight}, vsync off, GL renderer: {GlRenderer.Name()}");
        Console.WriteLine("Xvfb renders with software Mesa (llvmpipe): every pixel is drawn by the CPU, so these frame times are " +
                          "CPU-bound and far slower than on a graphics card.");
        host.Scenes.Register(GameScene.Name, _ => { });
        host.Scenes.LoadNow(GameScene.Name);
        var parts = GameScene.Build(host.Scene);
        ReportLoading(host, parts);
        // The player falls from the sky to the ground and the last rebuilds settle before timing starts.
        host.StepFrames(300, FrameSeconds);

        var shots = Environment.GetEnvironmentVariable("EMBERLOFT_BENCH_SHOTS");
        var body = parts.PlayerController!.firstPersonController!.Transform;
        Face(body, SeaYaw);
        Measure(host, parts, "standing at the spawn, facing the sea", shots, "sea", moves: false);
        Face(body, LandYaw);
        Measure(host, parts, "standing at the spawn, facing land", shots, "land", moves: false);
        input.Forward = true;
        Measure(host, parts, "walking inland", shots, "walk", moves: true);
        input.Forward = false;
        MeasureBurningWood(host, parts, shots);
        OpenChat(host, parts);
        Measure(host, parts, "chat open, the dragon filmed into its view", shots, "chat");
        CloseChat(host);
        var (inventory, egg) = OpenEggScreen(host);
        Measure(host, parts, "egg screen, waiting for a tap", shots, "egg");
        var frame = 0;
        Measure(host, parts, "egg screen, hatching again and again", shots, "hatch", everyFrame: () => HatchEvery(300, frame++, inventory, egg));
        egg.Leave();
        // VR draws the scene once per eye, side by side; there the body walks on by itself.
        EnterVr(host);
        Measure(host, parts, "walking inland in VR, side by side", shots, "vr", moves: true);
        host.Xr.Disable();
        RideDragon(host, parts, input);
        Measure(host, parts, "riding a dragon in flight", shots, "dragon", moves: true);
    }

    /// <summary>
    /// A wood of leaves four blocks deep grown on the ground in a ring around the player (out of the body's reach), every
    /// block of it set alight at once: the worst a spreading fire can reach. Timed for fewer frames than a block burns.
    /// </summary>
    private static void MeasureBurningWood(EngineHost host, GameSceneParts parts, string? shots)
    {
        if (!Chosen("fire")) return;
        var centre = Terrain.GetBlockPos(parts.Player.Position);
        var world = parts.World;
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
        var (samples, cpu) = TimeFrames(host, FireFrames, shots, "fire", null);
        Console.WriteLine($"a wood of {fuel.Count} burning blocks around the player: {samples.Summary()}, {cpu}");
        Console.WriteLine($"  {BlockFire.FireList.Count} fires still burning at the end");
    }

    /// <summary>Through the game's own switch: its countdown dialog, then the stereo view.</summary>
    private static void EnterVr(EngineHost host)
    {
        host.Scene.FindComponents<ZkXRManager>().Single().EnableVR();
        for (var frame = 0; frame < 20 * 60 && !host.Xr.IsEnabled; frame++) host.Step(FrameSeconds);
        if (!host.Xr.IsEnabled) throw new InvalidOperationException("VR did not come on after its countdown.");
    }

    /// <summary>How long after the process started the first frame was shown, the world was ready and the loading screen went.</summary>
    private static void ReportLoading(EngineHost host, GameSceneParts parts)
    {
        host.Step(FrameSeconds);
        var firstFrame = SinceProcessStart();
        StepOnClock(host, () => !Loading.Showing, MaxLoadingFrames);
        var ready = SinceProcessStart();
        StepOnClock(host, () => parts.Loading.loadingPanel?.ActiveInHierarchy != true, MaxLoadingFrames);
        var gone = SinceProcessStart();
        Console.WriteLine($"start-up after the process started: first frame {firstFrame:F2} s, world ready {ready:F2} s, " +
                          $"loading screen gone (playable) {gone:F2} s, {parts.World.chunks.Count} chunks");
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Steps with the wall clock's frame times until the condition holds.</summary>
    private static void StepOnClock(EngineHost host, Func<bool> done, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            var now = clock.Elapsed;
            host.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        if (!done()) throw new InvalidOperationException($"Still loading after {maxFrames} frames.");
    }

    private static void Face(Transform body, float yaw) => body.Rotation = Rotations.FromEuler(0, yaw, 0);

    /// <param name="moves">Whether the player should get anywhere in this state (a warning says when not).</param>
    /// <param name="everyFrame">Game work done before each frame (a tap), timed with it.</param>
    private static void Measure(EngineHost host, GameSceneParts parts, string label, string? shots, string shotName,
        bool moves = false, Action? everyFrame = null)
    {
        if (!Chosen(shotName)) return;
        for (var i = 0; i < WarmupFrames; i++)
        {
            everyFrame?.Invoke();
            host.Step(FrameSeconds);
        }
        var start = parts.Player.Position;
        var (samples, cpu) = TimeFrames(host, MeasuredFrames, shots, shotName, everyFrame);
        var moved = parts.Player.Position - start;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"{label}: {samples.Summary()}, {cpu}");
        Console.WriteLine($"  moved {new Vector2(moved.X, moved.Z).Length():F1} units, {parts.World.chunks.Count} chunks, " +
                          $"RSS {self.WorkingSet64 / 1048576.0:F0} MB (peak {self.PeakWorkingSet64 / 1048576.0:F0} MB), " +
                          $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
        // The game pauses when its window loses the focus, for example to another window on the same display.
        if (moves && new Vector2(moved.X, moved.Z).Length() < 1f)
            Console.WriteLine("  warning: the player did not move; was the game paused? Run the benchmark on a display of its own.");
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames (the last one saved as a shot when asked); also gives the processor ms
    /// per frame over all threads and on the game's thread alone.
    /// </summary>
    private static (FrameSamples Samples, string Cpu) TimeFrames(EngineHost host, int frames, string? shots, string shotName,
        Action? everyFrame)
    {
        var samples = new FrameSamples();
        var clock = new Stopwatch();
        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var threadBefore = ThreadClock.Milliseconds();
        for (var i = 0; i < frames; i++)
        {
            if (shots != null && i == frames - 1) host.Renderer.SaveScreenshot(Path.Combine(shots, shotName + ".png"));
            clock.Restart();
            everyFrame?.Invoke();
            host.Step(FrameSeconds);
            samples.Add(clock.Elapsed.TotalMilliseconds, host.Stats);
        }
        var thread = (ThreadClock.Milliseconds() - threadBefore) / frames;
        self.Refresh();
        var all = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        return (samples, $"CPU {all:F1} ms per frame over all threads, {thread:F1} ms on the game's thread");
    }

    /// <summary>A dragon brought in front of the player and talked to a dozen times, so the list is full and scrolled.</summary>
    private static void OpenChat(EngineHost host, GameSceneParts parts)
    {
        var creatures = host.Scene.FindComponents<CreatureManager>().Single();
        var body = parts.PlayerController!.firstPersonController!.Transform;
        var dragon = creatures.SpawnCreature(body.Position + body.Forward * 4f, new Creature { Type = Creature.CreatureType.PinkDragon })!;
        host.StepFrames(60, FrameSeconds);
        var chat = host.Scene.FindComponents<Chat>().Single();
        chat.TargetPony = dragon;
        chat.ToggleChat();
        for (var i = 0; i < 12; i++) chat.ChatReceived("hello dragon " + i);
    }

    private static void CloseChat(EngineHost host)
    {
        host.Scene.FindComponents<Chat>().Single().ToggleChat();
        host.StepFrames(1, FrameSeconds);
    }

    private static (InventoryController Inventory, EggContoller Egg) OpenEggScreen(EngineHost host)
    {
        var inventory = host.Scene.FindComponents<InventoryController>().Single();
        var egg = host.Scene.FindComponents<EggContoller>().Single();
        inventory.ShowPonyEgg();
        return (inventory, egg);
    }

    // A tap every few seconds, as the egg button does; the screen closes after each hatch and is opened again.
    private static void HatchEvery(int frames, int frame, InventoryController inventory, EggContoller egg)
    {
        if (!egg.IsShowing) inventory.ShowPonyEgg();
        if (frame % frames != 0 || !egg.canSpawn) return;
        egg.SpawnCreature();
        egg.SetActive(false);
    }

    /// <summary>
    /// Climbs on the starting dragon, made able to fly and happy enough, rises above the land and flies on inland,
    /// looking a little down, so the flight streams new land in below.
    /// </summary>
    private static void RideDragon(EngineHost host, GameSceneParts parts, BenchInput input)
    {
        var creatures = host.Scene.FindComponents<CreatureManager>().Single();
        var dragon = creatures.ActiveAIControllers.First();
        dragon.Flying = true;
        dragon.creature.happiness = 1f;
        parts.PlayerController!.MountUp(dragon);
        parts.PlayerController.firstPersonController!.Transform.Position += new Vector3(0, RideHeight, 0);
        input.LookUp = -4;
        host.StepFrames(1, FrameSeconds);
        input.LookUp = 0;
        input.Forward = true;
    }

    /// <summary>Holds "Vertical" forward while walking or flying, and looks up once when asked.</summary>
    private sealed class BenchInput : IInputSource
    {
        public bool Forward { get; set; }
        public float LookUp { get; set; }

        public void Poll(VirtualInput input, long frame, float deltaSeconds)
        {
            if (Forward) input.SetAxis("Vertical", 1f);
            if (LookUp != 0) input.SetAxis("Mouse Y", LookUp);
        }
    }
}
