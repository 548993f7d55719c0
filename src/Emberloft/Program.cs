using System.Runtime.InteropServices;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft;

public static class Program
{
    public const string DefaultScene = DemoScene.Name;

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
        var renderer = CreateRenderer(options);
        if (renderer == null) return 1;
        using var host = new EngineHost(new HostOptions { DataFolder = options.DataDir, Renderer = renderer });
        return Run(host, options);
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
        if (options.ScriptFile != null)
            Log.Warning($"Scripted input is not available in this build; '{options.ScriptFile}' is ignored.");
        DemoScene.Register(host.Scenes);
        var sceneName = options.Scene ?? DefaultScene;
        if (!host.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"No scene named '{sceneName}'. Scenes: {string.Join(", ", host.Scenes.RegisteredNames)}.");
            return 2;
        }
        if (host.Renderer is RaylibRenderBackend window) window.UiPass = DemoScene.DrawUi;
        host.Scenes.LoadNow(sceneName);
        // Closing the window, Ctrl+C and a termination request all end the loop, which then quits (and saves) once.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopLoop(host));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopLoop(host));
        var frames = options.Frames ?? long.MaxValue;
        var screenshots = new ScreenshotSchedule(options.Screenshots, host.Renderer, frames);
        screenshots.QueueFor(1);
        host.Run(frames, frame => screenshots.QueueFor(frame + 1));
        screenshots.WarnAboutMissed(host.Time.FrameCount);
        return 0;
    }

    private static Action<PosixSignalContext> StopLoop(EngineHost host) => context =>
    {
        context.Cancel = true;
        host.RequestQuit();
    };
}
