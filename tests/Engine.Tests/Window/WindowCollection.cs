namespace Emberloft.Engine.Tests.Window;

/// <summary>Window tests share one display and raylib's single window, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>Skips (visibly) when there is no X display to open a window on.</summary>
    public static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: window tests need an X server (run them under xvfb-run).");
}
