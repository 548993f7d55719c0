using System.Diagnostics;
using Emberloft.Engine.Tests.Window;

namespace Emberloft.Tests;

/// <summary>
/// The built game in a real window driven by the X server's own input (xdotool): short key presses and clicks,
/// the F2 screenshot key, and the window destroyed under the game. Skipped without a display or without xdotool.
/// </summary>
[Collection(Name)]
public sealed class RealInputWindowTests : IDisposable
{
    /// <summary>Alone on the display: another window under the pointer would take the keys and clicks.</summary>
    public const string Name = "Real input";

    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-real-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");
    private string Shots => Path.Combine(Data, "screenshots");

    [SkippableFact]
    public void Short_presses_and_clicks_reach_the_game_f2_keeps_a_picture_and_a_destroyed_window_still_saves_and_quits()
    {
        GameProcess.RequireDisplay();
        Skip.IfNot(Xdotool("version").ExitCode == 0, "xdotool is not installed");
        using var game = GameProcess.Start("--scene", "ZenkoratEmberloft_Game", "--data-dir", Data);
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = WaitForWindow(game);
            // Loaded, streamed and standing: a generous wait, as the machine may be busy. Keys go where the pointer is.
            Thread.Sleep(12_000);
            Xdotool("windowraise", window);
            Xdotool("mousemove", "--window", window, "640", "360");
            var playing = ShotAfter("key", "F2");
            var paused = ShotAfter("key", "Escape", "F2");
            Xdotool("windowraise", window);
            Xdotool("mousemove", "--window", window, "540", "118");
            Thread.Sleep(300);
            var resumed = ShotAfter("click", "1", "key", "F2");

            Assert.False(HasPauseMenu(playing), "no pause menu while playing");
            Assert.True(HasPauseMenu(paused), "one short Escape opened the pause menu");
            Assert.False(HasPauseMenu(resumed), "one short click on Resume closed it");
            Assert.Matches(@"emberloft-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.png$", resumed);

            Xdotool("windowclose", window);
            Assert.True(game.WaitForExit(60_000), "the game kept running without its window");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // The next window test on this display opens its window under the pointer; leave it where a fresh display has it.
            Xdotool("mousemove", "640", "360");
        }
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("destroyed by the display server", errors.Result);
        Assert.Contains("Emberloft quit after", errors.Result);
        Assert.Contains("Playerworld2x", File.ReadAllText(Path.Combine(Data, "preferences.json")));
        Assert.Empty(Directory.GetFiles(Directory.GetCurrentDirectory(), "screenshot*.png"));
    }

    // The pause menu's dark panel over the sky at the top of the screen.
    private static bool HasPauseMenu(string shot)
    {
        var image = new Screenshot(shot);
        return image.Count(440, 30, 840, 250, c => c.R < 80 && c.G < 90 && c.B < 120) > 40_000;
    }

    /// <summary>Runs the xdotool commands, then waits for the screenshot they ask for and returns its path.</summary>
    private string ShotAfter(params string[] command)
    {
        var before = Directory.Exists(Shots) ? Directory.GetFiles(Shots).Length : 0;
        var parts = command.ToList();
        for (var i = 0; i < parts.Count;)
        {
            var next = parts.FindIndex(i + 1, p => p is "key" or "click");
            var end = next < 0 ? parts.Count : next;
            Xdotool(parts.GetRange(i, end - i).ToArray());
            Thread.Sleep(400);
            i = end;
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (Directory.Exists(Shots) && Directory.GetFiles(Shots).Length > before)
            {
                Thread.Sleep(300);
                return Directory.GetFiles(Shots).OrderBy(File.GetLastWriteTimeUtc).Last();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("No screenshot came after " + string.Join(" ", command));
    }

    private static string WaitForWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
        {
            var (code, output) = Xdotool("search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (code == 0 && output.Trim().Length > 0) return output.Trim().Split('\n')[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException("The game's window did not appear.");
    }

    private static (int ExitCode, string Output) Xdotool(params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }
}
