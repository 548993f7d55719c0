using System.Diagnostics;

namespace Emberloft.Tests;

/// <summary>The built game, run as the player runs it: its own process, with a command line.</summary>
public static class GameProcess
{
    /// <summary>The executable built beside this test project, in the same configuration.</summary>
    public static string ExecutablePath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = testOutput;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Emberloft.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Emberloft", "bin", testOutput.Parent!.Name, testOutput.Name, "Emberloft.dll");
        Assert.True(File.Exists(path), $"The executable was not built at {path}.");
        return path;
    }

    /// <summary>Starts the game with <paramref name="arguments"/>, its output redirected.</summary>
    public static Process Start(params string[] arguments) => Start(null, arguments);

    private static Process Start(string? displayName, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (displayName != null) start.Environment["DISPLAY"] = displayName;
        start.ArgumentList.Add(ExecutablePath());
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs the game to its end (two minutes at most): its exit code and everything it wrote. A windowed run gets a
    /// display of its own when Xvfb is installed, so the picture it takes depends on nothing running beside it.
    /// </summary>
    public static (int ExitCode, string Output) Run(params string[] arguments)
    {
        using var display = arguments.Contains("--headless") || !HasDisplay() ? null : PrivateDisplay.TryStart();
        using var process = Start(display?.Name, arguments);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Skips (visibly) when there is no X display for the game's window.</summary>
    public static void RequireDisplay() =>
        Skip.If(!HasDisplay(),
            "No DISPLAY: window tests need an X server (run them under xvfb-run).");

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
