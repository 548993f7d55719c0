namespace Emberloft.Engine.Tests.Window;

/// <summary>Window tests share one display and the process's one raylib window, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "Window";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips (visibly) when there is no X display to open a window on.</summary>
    public static void RequireDisplay() =>
        Skip.IfNot(HasDisplay, "No DISPLAY: window tests need an X server (run them under xvfb-run).");
}
