using System.Diagnostics;
using System.Globalization;
using Emberloft.Engine.Tests.Window;
using Emberloft.Game.scenes;

namespace Emberloft.Tests;

/// <summary>Runs the built game, mostly in a real window, and checks what it writes: screenshots, logs, exit codes.</summary>
public sealed class ExecutableWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void TheDemoSceneShowsSkyLitCubesAndTheLabel()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(folder, "shot.png");
        var (exitCode, output) = GameProcess.Run("--scene", "demo", "--frames", "120", "--screenshot", "100", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var image = new Screenshot(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Sky across the top, away from the label.
        var sky = new Emberloft.Engine.Rendering.Color32(131, 196, 236);
        Assert.True(image.Count(600, 0, 1280, 60, c => Screenshot.Near(c, sky)) > 0.95 * 680 * 60, "sky colour at the top");
        // The red cube stands at +x, so it must be on the right; the blue one on the left.
        var redRight = image.Count(640, 150, 1280, 600, Screenshot.IsRed);
        var redLeft = image.Count(0, 150, 640, 600, Screenshot.IsRed);
        var blueLeft = image.Count(0, 150, 640, 600, Screenshot.IsBlue);
        Assert.True(redRight > 5000 && redLeft < redRight / 10, $"red pixels right {redRight}, left {redLeft}");
        Assert.True(blueLeft > 5000, $"blue pixels left {blueLeft}");
        // Shading differs between faces: lit geometry, not flat colour.
        Assert.True(image.Count(640, 150, 1280, 600, c => Screenshot.IsRed(c) && c.R < 140) > 500, "a darker red side face");
        Assert.True(image.Count(640, 150, 1280, 600, c => Screenshot.IsRed(c) && c.R > 200) > 500, "a bright red face");
        // The label: white text in the top left, as wide as the English and the Chinese together.
        var labelInk = image.Count(0, 0, 600, 90, Screenshot.IsWhite);
        Assert.True(labelInk > 1500, $"label pixels {labelInk}");
        var chineseInk = image.Count(205, 10, 600, 90, Screenshot.IsWhite);
        Assert.True(chineseInk > 600, $"pixels of the Chinese half of the label {chineseInk}");
    }

    [SkippableFact]
    public void TheGameStartsInTheWorldWithSkyAboveTerrainAndTheHud()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(folder, "game.png");
        // A fixed frame time makes the fall from the spawn take the same frames on any machine.
        var (exitCode, output) = GameProcess.Run("--scene", "ZenkoratEmberloft_Game", "--frames", "420", "--frame-time", "0.0166667",
            "--screenshot", "400", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var image = new Screenshot(shot);

        var sky = new Emberloft.Engine.Rendering.Color32(131, 196, 236);
        bool IsCloud(Emberloft.Engine.Rendering.Color32 c) => c.R > 150 && System.Math.Abs(c.R - c.G) < 20 && System.Math.Abs(c.G - c.B) < 25;
        var skyOrCloud = image.Count(200, 60, 1080, 180, c => Screenshot.Near(c, sky, 30) || IsCloud(c));
        Assert.True(skyOrCloud > 0.8 * 880 * 120, $"sky or cloud pixels along the top {skyOrCloud}");
        // Below the horizon the world, not the sky: sea, shore and grass, some of it green land.
        var world = image.Count(0, 430, 1280, 620, c => !Screenshot.Near(c, sky, 30));
        Assert.True(world > 0.9 * 1280 * 190, $"world pixels below the horizon {world}");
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
        GameProcess.RequireDisplay();
        var logFile = Path.Combine(folder, "frames.txt");
        var (exitCode, output) = GameProcess.Run("--scene", "ZenkoratEmberloft_Game", "--frames", "300", "--frame-time", "0.0166667", "--no-vsync", "--frame-log", logFile,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var lines = File.ReadAllLines(logFile);
        var columns = lines[0].Split(' ');
        Assert.Equal(301, lines.Length);
        int Column(string name) => Array.IndexOf(columns, name);
        var rows = lines[1..].Select(l => l.Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.Equal(Enumerable.Range(1, 300).Select(i => (double)i), rows.Select(r => r[Column("frame")]));
        // The loading screen shows at first and is gone once the first ring of chunks is built.
        Assert.Equal(1, rows[0][Column("loading")]);
        Assert.Equal(0, rows[^1][Column("loading")]);
        // The world is drawn: draw calls and triangles, and chunks behind the camera culled.
        Assert.True(rows[^1][Column("draws")] > 5, $"draws {rows[^1][Column("draws")]}");
        Assert.True(rows[^1][Column("triangles")] > 1000, $"triangles {rows[^1][Column("triangles")]}");
        Assert.True(rows.Max(r => r[Column("culled")]) > 0, "nothing culled");
        Assert.True(rows.Sum(r => r[Column("rebuild_ms")]) > 0, "no chunk rebuild time while loading");
        Assert.All(rows, r => Assert.True(r[Column("ms")] > 0));
    }

    /// <summary>
    /// The window shows only some of the frames under the loading screen, yet the game steps every one of them as
    /// without a window: the screen goes at the same frame (the same streaming, the same second of waiting), and a
    /// frame asked for under it is drawn, showing the screen.
    /// </summary>
    [SkippableFact]
    public void UnderTheLoadingScreenTheWindowedGameStepsItsFramesAsAHeadlessOne()
    {
        GameProcess.RequireDisplay();
        string[] common = ["--scene", "ZenkoratEmberloft_Game", "--frames", "200", "--frame-time", "0.0166667", "--no-vsync", "--seed", "1"];
        var windowedLog = Path.Combine(folder, "windowed.txt");
        var headlessLog = Path.Combine(folder, "headless.txt");
        var shot = Path.Combine(folder, "loading.png");
        var (windowedExit, windowedOutput) = GameProcess.Run([.. common, "--frame-log", windowedLog, "--screenshot", "30", shot,
            "--data-dir", Path.Combine(folder, "windowed")]);
        var (headlessExit, headlessOutput) = GameProcess.Run([.. common, "--headless", "--frame-log", headlessLog,
            "--data-dir", Path.Combine(folder, "headless")]);
        Assert.True(windowedExit == 0, windowedOutput);
        Assert.True(headlessExit == 0, headlessOutput);

        var windowed = LoadingColumn(windowedLog);
        Assert.Equal(LoadingColumn(headlessLog), windowed);
        Assert.Equal("1", windowed[29]);
        Assert.Equal("0", windowed[^1]);
        var picture = new Screenshot(shot);
        var corner = picture[10, picture.Height - 10];
        Assert.True(Screenshot.Near(corner, LoadingScreen.Background.ToColor32()), $"corner {corner} under the loading screen");
    }

    private static string[] LoadingColumn(string logFile)
    {
        var lines = File.ReadAllLines(logFile);
        var column = Array.IndexOf(lines[0].Split(' '), "loading");
        return lines[1..].Select(l => l.Split(' ')[column]).ToArray();
    }

    [SkippableFact]
    public void ALaunchPassesTheNoticeIntoTheTitleMenuOverTheLiveWorld()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(folder, "menu.png");
        var (exitCode, output) = GameProcess.Run("--frames", "300", "--frame-time", "0.0166667", "--screenshot", "290", shot,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        var image = new Screenshot(shot);

        // The golden title across the top and the orange Start button below it.
        var title = image.Count(300, 60, 980, 190, c => c.R > 220 && c.G > 180 && c.G < 235 && c.B < 170);
        Assert.True(title > 4000, $"title pixels {title}");
        var start = image.Count(500, 320, 780, 380, c => c.R > 200 && c.G > 110 && c.G < 170 && c.B < 80);
        Assert.True(start > 0.6 * 280 * 56, $"start button pixels {start}");
        // Behind the menu, the world: land or sea fills the lower corners, not the sky.
        var sky = new Emberloft.Engine.Rendering.Color32(131, 196, 236);
        var world = image.Count(0, 560, 400, 720, c => !Screenshot.Near(c, sky, 20)) + image.Count(880, 560, 1280, 720, c => !Screenshot.Near(c, sky, 20));
        Assert.True(world > 0.8 * 2 * 400 * 160, $"world pixels in the lower corners {world}");
    }

    [SkippableFact]
    public void VrFromTheEscapeMenuDrawsBothEyesSideBySide()
    {
        GameProcess.RequireDisplay();
        var shot = Path.Combine(folder, "vr.png");
        var script = Path.Combine(folder, "vr.txt");
        // Escape opens the pause menu; its VR button (right of Resume) starts the 7 s countdown. Frames of 50 ms
        // of game time keep the run short on a slow software renderer: the world has loaded by frame 90 and the
        // countdown ends near frame 350.
        File.WriteAllText(script, "frame 200 escape\nframe 205 pointer 740 119\nframe 210 click 0\n");
        var (exitCode, output) = GameProcess.Run("--scene", "ZenkoratEmberloft_Game", "--script", script, "--frame-time", "0.05", "--no-vsync",
            "--frames", "380", "--screenshot", "370", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        Assert.Contains("XR output on (cardboard)", output);
        var image = new Screenshot(shot);

        // The two halves show the same view from eyes 64 mm apart: above the HUD nearly every sampled pixel
        // matches its twin.
        int samples = 0, alike = 0;
        for (var y = 80; y < 440; y += 12)
        for (var x = 20; x < 620; x += 12)
        {
            samples++;
            if (Screenshot.Near(image[x, y], image[x + 640, y], 40)) alike++;
        }
        Assert.True(alike > 0.85 * samples, $"alike pixel pairs {alike} of {samples}");
        // An aiming ring in the middle of each half.
        Assert.True(image.Count(312, 352, 328, 368, Screenshot.IsWhite) > 40, "left eye ring");
        Assert.True(image.Count(952, 352, 968, 368, Screenshot.IsWhite) > 40, "right eye ring");
    }

    [Theory]
    [InlineData("oppo", 90, "health", "\"lang\": \"zh\"")]
    [InlineData("oppo", 240, "menu", "\"lang\": \"zh\"")]
    [InlineData("overseas", 10, "menu", "\"lang\": \"en\"")]
    public void OnAChannelTheNoticeShowsThreeSecondsOrIsSkippedAndTheLanguageFollowsIt(string channel, int frames, string sceneAtEnd,
        string storedLanguage)
    {
        var data = Path.Combine(folder, "data");
        var (exitCode, output) = GameProcess.Run("--headless", "--scene", "health", "--channel", channel, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--frame-time", "0.0166667", "--data-dir", data);
        Assert.True(exitCode == 0, output);
        Assert.Contains("getChannel()", output);
        // The title menu reports its screen state to the SDK when it starts.
        Assert.Equal(sceneAtEnd == "menu", output.Contains("changeState(4)"));
        Assert.Contains(storedLanguage, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void AFrameLogThatCannotBeWrittenStopsTheRunWithItsReason()
    {
        var logFile = Path.Combine(folder, "no such folder", "frames.txt");
        var (exitCode, output) = GameProcess.Run("--headless", "--frames", "5", "--frame-log", logFile, "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, exitCode);
        Assert.Contains("Cannot write the frame log", output);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheListOfScenes()
    {
        var (exitCode, output) = GameProcess.Run("--headless", "--scene", "nowhere", "--frames", "1", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, exitCode);
        Assert.Contains("No scene named 'nowhere'", output);
        Assert.Contains("demo", output);
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ATerminationSignalQuitsTheGameCleanly(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(1)");
        var data = Path.Combine(folder, "data");
        using var game = GameProcess.Start("--headless", "--data-dir", data);
        var errors = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "emberloft.log");
        var clock = Stopwatch.StartNew();
        // The log is opened after the signal handlers are in place, so from then on a signal must end the run cleanly.
        while (!File.Exists(log) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Process.Start("kill", ["-" + signal, game.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the game kept running after the signal");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Emberloft quit after", errors.Result);
    }

    /// <summary>A game left running headless on <paramref name="data"/> until the test kills it; returns once it holds the folder.</summary>
    private static Process StartHolder(string data)
    {
        var game = GameProcess.Start("--headless", "--data-dir", data);
        game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, "emberloft.log");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(log) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.True(File.Exists(Path.Combine(data, "emberloft.lock")), "the first copy holds no lock");
        return game;
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameFolderIsRefusedAndAfterACrashTheLockIsTakenOver()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the first copy is killed with kill(1)");
        var data = Path.Combine(folder, "data");
        using var first = StartHolder(data);
        try
        {
            var (refusedCode, refusedOutput) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(3, refusedCode);
            Assert.Contains("Emberloft is already running on this data folder", refusedOutput);
            Assert.Contains(Path.GetFullPath(data), refusedOutput);
        }
        finally
        {
            Process.Start("kill", ["-KILL", first.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            first.WaitForExit(30_000);
        }
        // Killed, the first copy could not remove its lock file; the next start sees that it is stale.
        Assert.True(File.Exists(Path.Combine(data, "emberloft.lock")));
        var (exitCode, output) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);
        Assert.True(exitCode == 0, output);
        Assert.Contains($"lock was left by a run that did not end cleanly (process {first.Id}", output);
        Assert.False(File.Exists(Path.Combine(data, "emberloft.lock")), "a clean quit removes the lock");
    }

    [SkippableFact]
    public void ASecondCopyShowsInItsWindowWhyItDoesNotStart()
    {
        GameProcess.RequireDisplay();
        var data = Path.Combine(folder, "data");
        using var first = StartHolder(data);
        var shot = Path.Combine(folder, "second.png");
        try
        {
            var (exitCode, output) = GameProcess.Run("--frames", "30", "--screenshot", "20", shot, "--data-dir", data);
            Assert.True(exitCode == 3, output);
            Assert.Contains("Emberloft is already running on this data folder", output);
        }
        finally
        {
            first.Kill();
            first.WaitForExit(30_000);
        }
        var image = new Screenshot(shot);
        bool IsTitle(Emberloft.Engine.Rendering.Color32 c) => c.R > 200 && c.G > 150 && c.G < 230 && c.B < 140;
        Assert.True(image.Count(140, 140, 1140, 200, IsTitle) > 800, "the orange title in the middle of the window");
        Assert.True(image.Count(100, 215, 1180, 400, Screenshot.IsWhite) > 1500, "the white explanation below it");
        var background = new Emberloft.Engine.Rendering.Color32(23, 26, 36);
        Assert.True(image.Count(0, 0, 1280, 100, c => Screenshot.Near(c, background)) > 0.95 * 1280 * 100, "a dark window around it");
    }

    [SkippableFact]
    public void WindowedRunsOfFixedStepsEndWithTheDragonsInTheSamePlaces()
    {
        GameProcess.RequireDisplay();
        byte[] Creatures(string name)
        {
            var data = Path.Combine(folder, name);
            var (exitCode, output) = GameProcess.Run("--scene", "ZenkoratEmberloft_Game", "--frames", "200", "--frame-time", "0.0166667", "--no-vsync",
                "--data-dir", data);
            Assert.True(exitCode == 0, output);
            return File.ReadAllBytes(Path.Combine(data, "voxelGameSaves", "world2", "creature.bin"));
        }

        // The starting dragon wanders by random draws: seeded from the clock, runs part within seconds.
        var first = Creatures("first");
        Assert.All(new[] { Creatures("second"), Creatures("third") }, other => Assert.Equal(first, other));
    }

    [Fact]
    public void AScriptWithABadLineStopsTheRunBeforeItStarts()
    {
        var script = Path.Combine(folder, "bad.txt");
        File.WriteAllText(script, "frame 1 press Jump\nframe 2 jmp\n");
        var (exitCode, output) = GameProcess.Run("--headless", "--frames", "5", "--script", script, "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, exitCode);
        Assert.Contains("line 2", output);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")), "no frame ran, nothing was written");
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "10")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--seed", "many")]
    [InlineData("--fly")]
    public void BadOptionsAreRefusedWithTheUsage(params string[] arguments)
    {
        var (exitCode, output) = GameProcess.Run(arguments);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage: Emberloft", output);
    }

    [Fact]
    public void AHeadlessRunStepsItsFramesAndReportsAScreenshotItCannotTake()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "walk.txt");
        File.WriteAllText(script, "frames 2-20 hold Vertical 1\nframe 5 tap Jump\n");
        var (exitCode, output) = GameProcess.Run("--headless", "--frames", "30", "--screenshot", "5", Path.Combine(folder, "x.png"),
            "--screenshot", "99", Path.Combine(folder, "late.png"), "--data-dir", data, "--script", script);
        Assert.True(exitCode == 0, output);
        Assert.Contains("No screenshot in headless mode", output);
        Assert.Contains("of frame 99 was not taken", output);
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
        Assert.True(File.Exists(Path.Combine(data, "emberloft.log")));
    }
}
