using System.Runtime.InteropServices;
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;

namespace Emberloft;

public static class Program
{
    /// <summary>A windowed launch begins with the notice scene, then the title menu.</summary>
    public const string FirstScene = HealthScene.Name;

    /// <summary>
    /// A headless run has nobody to press Start, so without <c>--scene</c> it goes straight into the game scene,
    /// as it always has.
    /// </summary>
    public const string HeadlessScene = GameScene.Name;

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
        var folder = new DataFolder(options.DataDir).Path;
        if (!TryLock(folder, out var folderLock))
        {
            Console.Error.WriteLine(SecondCopyScene.Explanation(folder));
            return options.Headless ? SecondCopyExitCode : ShowSecondCopy(options, folder, stop);
        }
        using var held = folderLock;
        // Made while the window opens and the first scenes are built.
        GameScene.PrepareInBackground();
        var renderer = CreateRenderer(options);
        if (renderer == null) return 1;
        using var host = new EngineHost(new HostOptions
        {
            DataFolder = folder,
            RandomSeed = options.EffectiveSeed,
            Renderer = renderer,
            Audio = AudioFor(renderer),
            InputSource = InputFor(renderer, script),
            // Headless runs (CI among them) only record links; a player at a window gets the browser.
            LinkOpener = renderer is RaylibRenderBackend ? new DesktopLinkOpener() : null
        });
        if (folderLock?.StaleOwner is { } stale)
            Log.Info($"The data folder's lock was left by a run that did not end cleanly ({stale}); taken over.");
        stop.Attach(host);
        // The display gone for good: save what can be saved before Xlib ends the process.
        X11ErrorGuard.ConnectionLost += host.Quit;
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

    /// <summary>The exit code of a copy that was refused because another one runs on its data folder.</summary>
    public const int SecondCopyExitCode = 3;

    /// <summary>
    /// False when another copy holds the folder. A folder in which no lock can be made (read-only) is played
    /// without one, as the saves there fail and are shown anyway.
    /// </summary>
    private static bool TryLock(string folder, out DataFolderLock? folderLock)
    {
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
            return folderLock != null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot lock the data folder '{folder}' ({error.Message}); " +
                                    "a second copy of the game would not be kept out.");
            folderLock = null;
            return true;
        }
    }

    // The window says why this copy does not start, until it is closed; the locked folder is not touched.
    private static int ShowSecondCopy(CommandLineOptions options, string folder, QuitRequest stop)
    {
        var renderer = CreateRenderer(options);
        if (renderer == null) return SecondCopyExitCode;
        var scratch = Directory.CreateTempSubdirectory("emberloft-second-copy-").FullName;
        try
        {
            using var host = new EngineHost(new HostOptions { DataFolder = scratch, Renderer = renderer, InputSource = new NoInputSource() });
            stop.Attach(host);
        // The display gone for good: save what can be saved before Xlib ends the process.
        X11ErrorGuard.ConnectionLost += host.Quit;
            SecondCopyScene.Register(host.Scenes, folder);
            host.Scenes.LoadNow(SecondCopyScene.Name);
            var frames = options.Frames ?? long.MaxValue;
            var screenshots = new ScreenshotSchedule(options.Screenshots, host.Renderer, frames);
            screenshots.QueueFor(1);
            host.Run(frames, frame => screenshots.QueueFor(frame + 1), options.EffectiveFrameTime);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        return SecondCopyExitCode;
    }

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

    /// <summary>
    /// The audio device with a window (silence and one warning when there is none); a headless run stays silent.
    /// </summary>
    private static IAudioBackend? AudioFor(IRenderBackend renderer) =>
        renderer is RaylibRenderBackend ? AudioSystem.CreateDefaultBackend() : null;

    /// <summary>The desktop controls with a window, a script laid over them when given, nothing headless without one.</summary>
    private static IInputSource InputFor(IRenderBackend renderer, ScriptedInputSource? script)
    {
        IInputSource? devices = renderer is RaylibRenderBackend ? new DesktopInputSource(new RaylibInputDevices()) : null;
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
        HealthScene.Register(host.Scenes);
        TitleMenuScene.Register(host.Scenes);
        SkyDemoScene.Register(host.Scenes);
        FireDemoScene.Register(host.Scenes);
        ObjectBlocksDemoScene.Register(host.Scenes);
        MenuIconsDemoScene.Register(host.Scenes);
        PlantsDemoScene.Register(host.Scenes);
        CreaturesDemoScene.Register(host.Scenes);
        var sceneName = options.Scene ?? (options.Headless ? HeadlessScene : FirstScene);
        if (!host.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"No scene named '{sceneName}'. Scenes: {string.Join(", ", host.Scenes.RegisteredNames)}.");
            return 2;
        }
        if (options.Channel != null) SdkChannel.Use(host, options.Channel);
        host.Scenes.LoadNow(sceneName);
        // A named scene is asked for on purpose (tools, tests, scripts) and skips the launch flow.
        if (options.Scene == null && !options.Headless) Health.Initialize(host);
        var frames = options.Frames ?? long.MaxValue;
        var screenshots = new ScreenshotSchedule(options.Screenshots, host.Renderer, frames);
        screenshots.QueueFor(1);
        if (!TryOpenFrameLog(options.FrameLogFile, out var frameLog)) return 2;
        using var closeFrameLog = frameLog;
        var screenshotKey = new ScreenshotKey(host);
        host.Run(frames, frame =>
        {
            frameLog?.Record(frame, host.Stats);
            screenshots.QueueFor(frame + 1);
            screenshotKey.AfterFrame();
        }, options.EffectiveFrameTime);
        Log.Info($"Emberloft quit after {host.Time.FrameCount} frames.");
        screenshots.WarnAboutMissed(host.Time.FrameCount);
        return 0;
    }
}
