using System.Runtime.InteropServices;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;

namespace Emberloft;

public static class Program
{
    public const string DefaultScene = GameScene.Name;

    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        ScriptedInputSource? script = null;
        if (options.ScriptFile != null && !TryLoadScript(options.ScriptFile, out script)) return 2;
        // Closing the window, Ctrl+C and a termination request all end the loop, which then quits (and saves) once.
        // They are caught from the start, so a signal while the window opens or the scene loads still ends cleanly.
        var stop = new QuitRequest();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, stop.OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop.OnSignal);
        var renderer = CreateRenderer(options);
        if (renderer == null) return 1;
        using var host = new EngineHost(new HostOptions
        {
            DataFolder = options.DataDir,
            Renderer = renderer,
            InputSource = InputFor(renderer, script)
        });
        stop.Attach(host);
        return Run(host, options);
    }

    private static bool TryOpenFrameLog(string? path, out FrameLog? log)
    {
        log = null;
        if (path == null) return true;
        try
        {
            log = FrameLog.ToFile(path, LoadingPanelShown);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the frame log '{path}': {error.Message}");
            return false;
        }
    }

    // The panel stays up a second after the world is ready, so it, not the ready flag, says whether the player waits.
    private static bool LoadingPanelShown() => Loading._Instance?.loadingPanel?.ActiveInHierarchy ?? false;

    private static bool TryLoadScript(string path, out ScriptedInputSource? script)
    {
        try
        {
            script = ScriptedInputSource.Load(path);
            return true;
        }
        catch (Exception error) when (error is ScriptFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(error is ScriptFormatException ? error.Message : $"Cannot read the script '{path}': {error.Message}");
            script = null;
            return false;
        }
    }

    /// <summary>The desktop controls with a window, a script laid over them when given, nothing headless without one.</summary>
    private static IInputSource InputFor(IRenderBackend renderer, ScriptedInputSource? script)
    {
        IInputSource? devices = renderer is RaylibRenderBackend ? new RaylibInputSource() : null;
        return (devices, script) switch
        {
            ({ } d, { } s) => new CombinedInputSource(d, s),
            ({ } d, null) => d,
            (null, { } s) => s,
            _ => new NoInputSource()
        };
    }

    private static IRenderBackend? CreateRenderer(CommandLineOptions options)
    {
        if (options.Headless) return new NullRenderBackend();
        try
        {
            return new RaylibRenderBackend(new RaylibWindowOptions { VSync = options.VSync });
        }
        catch (Exception error) when (error is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"Cannot open the game window: {error.Message} Run with --headless to play without one.");
            return null;
        }
    }

    private static int Run(EngineHost host, CommandLineOptions options)
    {
        host.Time.TimeScale = options.TimeScale;
        DemoScene.Register(host.Scenes);
        WorldDemoScene.Register(host.Scenes);
        GameScene.Register(host.Scenes);
        SkyDemoScene.Register(host.Scenes);
        FireDemoScene.Register(host.Scenes);
        ObjectBlocksDemoScene.Register(host.Scenes);
        MenuIconsDemoScene.Register(host.Scenes);
        PlantsDemoScene.Register(host.Scenes);
        CreaturesDemoScene.Register(host.Scenes);
        var sceneName = options.Scene ?? DefaultScene;
        if (!host.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"No scene named '{sceneName}'. Scenes: {string.Join(", ", host.Scenes.RegisteredNames)}.");
            return 2;
        }
        host.Scenes.LoadNow(sceneName);
        var frames = options.Frames ?? long.MaxValue;
        var screenshots = new ScreenshotSchedule(options.Screenshots, host.Renderer, frames);
        screenshots.QueueFor(1);
        if (!TryOpenFrameLog(options.FrameLogFile, out var frameLog)) return 2;
        using var closeFrameLog = frameLog;
        host.Run(frames, frame =>
        {
            frameLog?.Record(frame, host.Stats);
            screenshots.QueueFor(frame + 1);
        }, options.EffectiveFrameTime);
        Log.Info($"Emberloft quit after {host.Time.FrameCount} frames.");
        screenshots.WarnAboutMissed(host.Time.FrameCount);
        return 0;
    }
}
