/*
 * Starts the built game as a separate process and judges it from outside: by exit code, console
 * output, log files and the pixels of its screenshots. Most tests go through RunGame, which finds
 * the executable, passes the arguments and waits for the end; the signal test starts the process
 * itself because it must act while the game runs. Each test keeps its files in a temporary folder
 * of its own, which Dispose deletes with everything in it. Tests that open a window first call
 * RequireDisplay, while the headless ones and the refused command lines do not.
 */
using System.Diagnostics;

namespace Emberloft.Engine.Tests.Window;

/// <summary>Runs the built game in a real window and checks the screenshot it writes.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The executable built beside this test project, in the same configuration.</summary>
    private static string ExecutablePath()
    {
        // The path is read from its end: for an output folder ending in Debug/X, X is the
        // framework and Debug the configuration. Without the trim, the trailing separator would be
        // part of the path that is taken apart.
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        // Climbs until a folder holds the solution file; root becomes null if the top of the drive
        // is passed, which the assertion reports.
        var root = testOutput;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Emberloft.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Emberloft", "bin", configuration, framework, "Emberloft.dll");
        Assert.True(File.Exists(path), $"The executable was not built at {path}.");
        return path;
    }

    /// <summary>
    /// Runs the game to its end and returns the exit code with standard output followed by standard
    /// error, so a test can look for a message without knowing which stream carried it.
    /// </summary>
    private (int ExitCode, string Output) RunGame(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(ExecutablePath());
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read after the wait, a game that
        // fills a pipe's buffer would block on writing and not exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        // Two minutes at most; a game that ignores its frame limit fails the test here and does
        // not hang it.
        Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
        return (process.ExitCode, output.Result + errors.Result);
    }

    [SkippableFact]
    public void TheDemoSceneShowsSkyLitCubesAndTheLabel()
    {
        WindowCollection.RequireDisplay();
        var shot = Path.Combine(folder, "shot.png");
        // The screenshot is asked for at frame 100 of 120, so the run still has frames left when
        // it is due.
        var (exitCode, output) = RunGame("--scene", "demo", "--frames", "120", "--screenshot", "100", shot, "--data-dir", Path.Combine(folder, "data"));
        // The game's output serves as the failure message, so a crash shows its own text in the
        // test report.
        Assert.True(exitCode == 0, output);
        var image = new Screenshot(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Sky across the top, away from the label.
        var sky = new Emberloft.Engine.Rendering.Color32(131, 196, 236);
        // The strip is 680 by 60, or 40,800 pixels, of which more than 38,760 must be sky.
        Assert.True(image.Count(600, 0, 1280, 60, c => Screenshot.Near(c, sky)) > 0.95 * 680 * 60, "sky colour at the top");
        // The red cube stands at +x, so it must be on the right; the blue one on the left.
        var redRight = image.Count(640, 150, 1280, 600, Screenshot.IsRed);
        // The left half may hold a little red, but less than a tenth of the right; a mirrored
        // picture would fail.
        var redLeft = image.Count(0, 150, 640, 600, Screenshot.IsRed);
        var blueLeft = image.Count(0, 150, 640, 600, Screenshot.IsBlue);
        Assert.True(redRight > 5000 && redLeft < redRight / 10, $"red pixels right {redRight}, left {redLeft}");
        Assert.True(blueLeft > 5000, $"blue pixels left {blueLeft}");
        // Shading differs between faces: lit geometry, not flat colour.
        Assert.True(image.Count(640, 150, 1280, 600, c => Screenshot.IsRed(c) && c.R < 140) > 500, "a darker red side face");
        // Together with the check for dark red this needs two clearly different shades on one
        // cube.
        Assert.True(image.Count(640, 150, 1280, 600, c => Screenshot.IsRed(c) && c.R > 200) > 500, "a bright red face");
        // The label: white text in the top left, as wide as the English and the Chinese together.
        var labelInk = image.Count(0, 0, 600, 90, Screenshot.IsWhite);
        Assert.True(labelInk > 1500, $"label pixels {labelInk}");
        // Counts from x 205 on, so the English half cannot make up for Chinese glyphs that are
        // absent.
        var chineseInk = image.Count(205, 10, 600, 90, Screenshot.IsWhite);
        Assert.True(chineseInk > 600, $"pixels of the Chinese half of the label {chineseInk}");
    }

    [SkippableFact]
    public void TheGameStartsInTheWorldWithSkyAboveTerrainAndTheHud()
    {
        WindowCollection.RequireDisplay();
        var shot = Path.Combine(folder, "game.png");
        // A fixed frame time makes the fall from the spawn take the same frames on any machine.
        var (exitCode, output) = RunGame("--frames", "420", "--frame-time", "0.0166667", "--screenshot", "400", shot,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var image = new Screenshot(shot);

        var sky = new Emberloft.Engine.Rendering.Color32(131, 196, 236);
        // Light and nearly grey: red above 150 and neighbouring channels close together. The plain
        // sky colour fails this with its red of 131, so the two tests below complement each other.
        bool IsCloud(Emberloft.Engine.Rendering.Color32 c) => c.R > 150 && System.Math.Abs(c.R - c.G) < 20 && System.Math.Abs(c.G - c.B) < 25;
        var skyOrCloud = image.Count(200, 60, 1080, 180, c => Screenshot.Near(c, sky, 30) || IsCloud(c));
        // The area leaves out the left and right 200 pixels and measures 880 by 120, or 105,600
        // pixels; more than 84,480 must be sky or cloud.
        Assert.True(skyOrCloud > 0.8 * 880 * 120, $"sky or cloud pixels along the top {skyOrCloud}");
        // Below the horizon the world, not the sky: sea, shore and grass, some of it green land.
        var world = image.Count(0, 430, 1280, 620, c => !Screenshot.Near(c, sky, 30));
        Assert.True(world > 0.9 * 1280 * 190, $"world pixels below the horizon {world}");
        // Green above blue tells land from sea and sky; 5 percent of the 243,200 pixels is enough,
        // about 12,160.
        var land = image.Count(0, 430, 1280, 620, c => c.G > c.B && c.G > 80);
        Assert.True(land > 0.05 * 1280 * 190, $"green land pixels {land}");
        // The crosshair's white arms cross the centre of the screen.
        Assert.True(image.Count(620, 355, 660, 365, Screenshot.IsWhite) > 10, "crosshair");
        // The selected quick slot has a yellow frame.
        Assert.True(image.Count(470, 620, 560, 710, c => c.R > 200 && c.G > 150 && c.B < 100) > 200, "selected slot frame");
    }

    [SkippableFact]
    public void TheFrameLogHasALinePerFrameWithTheDrawsOfTheWorldAndTheLoadingScreen()
    {
        WindowCollection.RequireDisplay();
        var logFile = Path.Combine(folder, "frames.txt");
        var (exitCode, output) = RunGame("--frames", "300", "--frame-time", "0.0166667", "--no-vsync", "--frame-log", logFile,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var lines = File.ReadAllLines(logFile);
        var columns = lines[0].Split(' ');
        // One heading line and 300 frames.
        Assert.Equal(301, lines.Length);
        // Columns are found by their heading, so their order in the log may change. An unknown
        // name gives -1, and the row access then throws.
        int Column(string name) => Array.IndexOf(columns, name);
        // Numbers are parsed with the invariant culture, or a machine with a decimal comma would
        // misread them.
        var rows = lines[1..].Select(l => l.Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        // The frames must run from 1 to 300 in order, with no gap and no repeat.
        Assert.Equal(Enumerable.Range(1, 300).Select(i => (double)i), rows.Select(r => r[Column("frame")]));
        // The loading screen shows at first and is gone once the first ring of chunks is built.
        Assert.Equal(1, rows[0][Column("loading")]);
        Assert.Equal(0, rows[^1][Column("loading")]);
        // The world is drawn: draw calls and triangles, and chunks behind the camera culled.
        Assert.True(rows[^1][Column("draws")] > 5, $"draws {rows[^1][Column("draws")]}");
        Assert.True(rows[^1][Column("triangles")] > 1000, $"triangles {rows[^1][Column("triangles")]}");
        // The largest value over the run is used, since a given frame may have nothing to cull.
        Assert.True(rows.Max(r => r[Column("culled")]) > 0, "nothing culled");
        Assert.True(rows.Sum(r => r[Column("rebuild_ms")]) > 0, "no chunk rebuild time while loading");
        Assert.All(rows, r => Assert.True(r[Column("ms")] > 0));
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheListOfScenes()
    {
        var (exitCode, output) = RunGame("--headless", "--scene", "nowhere", "--frames", "1", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, exitCode);
        Assert.Contains("No scene named 'nowhere'", output);
        Assert.Contains("demo", output);
    }

    /// <summary>
    /// Each signal must lead to the normal way out: exit code 0 and the closing message on standard
    /// error.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ATerminationSignalQuitsTheGameCleanly(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(1)");
        var data = Path.Combine(folder, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { ExecutablePath(), "--headless", "--data-dir", data }) start.ArgumentList.Add(argument);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "emberloft.log");
        // The log file is the sign that the game is up. The wait ends after 30 seconds at the
        // latest, and the half second after it gives the start-up more time before the signal.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(log) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Thread.Sleep(500);
        Process.Start("kill", ["-" + signal, game.Id.ToString()])!.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the game kept running after the signal");
        Assert.Equal(0, game.ExitCode);
        // The read finishes once the game closes the stream, so the result is taken after the
        // exit.
        Assert.Contains("Emberloft quit after", errors.Result);
    }

    [Fact]
    public void AScriptWithABadLineStopsTheRunBeforeItStarts()
    {
        var script = Path.Combine(folder, "bad.txt");
        File.WriteAllText(script, "frame 1 press Jump\nframe 2 jmp\n");
        var (exitCode, output) = RunGame("--headless", "--frames", "5", "--script", script, "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, exitCode);
        Assert.Contains("line 2", output);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")), "no frame ran, nothing was written");
    }

    /// <summary>
    /// Covers a frame count of zero, one that is no number, a screenshot without a path, a negative
    /// time scale and an option the game refuses. The values of each row arrive together as the
    /// arguments array.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "10")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--fly")]
    public void BadOptionsAreRefusedWithTheUsage(params string[] arguments)
    {
        var (exitCode, output) = RunGame(arguments);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage: Emberloft", output);
    }

    [Fact]
    public void AHeadlessRunStepsItsFramesAndReportsAScreenshotItCannotTake()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "walk.txt");
        File.WriteAllText(script, "frames 2-20 hold Vertical 1\nframe 5 tap Jump\n");
        // Frame 5 lies within the run but cannot be captured without a window; frame 99 lies past
        // the 30 frames. Both are reported, and neither makes the run fail.
        var (exitCode, output) = RunGame("--headless", "--frames", "30", "--screenshot", "5", Path.Combine(folder, "x.png"),
            "--screenshot", "99", Path.Combine(folder, "late.png"), "--data-dir", data, "--script", script);
        Assert.True(exitCode == 0, output);
        Assert.Contains("No screenshot in headless mode", output);
        Assert.Contains("of frame 99 was not taken", output);
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
        Assert.True(File.Exists(Path.Combine(data, "emberloft.log")));
    }
}
