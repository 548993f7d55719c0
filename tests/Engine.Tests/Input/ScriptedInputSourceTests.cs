/*
 * Feeds scripted input, parsed from text or given by method calls, through an EngineHost and
 * checks what a component or Host.Input sees in each frame. The button tests set Host.InputSource,
 * add a ButtonTrace, step the host and compare its marks, one per frame: D for went down, H for
 * held, U for went up and a dot for none. Other tests cover parse errors and their line numbers,
 * loading from disk and the example in the README. Frames are numbered from 1, and a command given
 * from code acts on the next frame stepped.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

public sealed class ScriptedInputSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every script starts on a
    /// fresh host at frame 1.
    /// </summary>
    private readonly TestHost fixture = new();
    private EngineHost Host => fixture.Host;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The source is in place before the first step, so mark n of the result belongs to frame n of
    /// the script.
    /// </summary>
    private string Trace(string script, string button, int frames)
    {
        Host.InputSource = ScriptedInputSource.Parse(script);
        var trace = Host.Scene.CreateObject("trace").AddComponent<ButtonTrace>();
        trace.Button = button;
        Host.StepFrames(frames);
        return trace.Joined;
    }

    /// <summary>
    /// Both ends of a range are included: "frames 2-3 hold Jump" is down on 2, held on 3 and goes
    /// up on 4. A release names the frame of the up edge, so press 3 and release 6 hold for frames
    /// 3 to 5. A toggle flips once per press however long it is held, which is why "frames 2-4 hold
    /// Fly" stays on to the end.
    /// </summary>
    public static TheoryData<string, string, string> ButtonScripts => new()
    {
        { "frame 3 press Jump\nframe 6 release Jump", "Jump", ". . DH H H U ." },
        { "frames 2-3 hold Jump", "Jump", ". DH H U ." },
        { "frame 2 tap Jump\nframe 4 tap Jump", "Jump", ". DH U DH U" },
        { "frames 2-3 tap Jump", "Jump", ". DH H U ." },
        // Overlapping holds of one button make one press.
        { "frames 2-4 hold Dig\nframe 3 press Dig\nframe 6 release Dig", "Dig", ". DH H H H U ." },
        // Fly is a toggle: each tap flips it.
        { "frame 2 tap Fly\nframe 5 tap Fly", "Fly", ". DH H H U ." },
        { "frames 2-4 hold Fly", "Fly", ". DH H H H H" },
        { "frame 2 toggle Fly on\nframe 4 toggle Fly off", "Fly", ". DH H U ." },
        { "# nothing but a comment\n\n   # indented comment", "Jump", ". . ." },
        { "frame 2 press Slot 1  # a name with a space\r\nframe 3 release Slot 1", "Slot 1", ". DH U ." }
    };

    /// <summary>
    /// The number of marks in the expected string also sets how many frames are run, so a trailing
    /// dot is what proves that nothing follows the release.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonScripts))]
    public void ButtonsGoDownHeldAndUpOnTheScriptedFrames(string script, string button, string expected) =>
        Assert.Equal(expected, Trace(script, button, expected.Split(' ').Length));

    [Fact]
    public void AxesMouseAndOneFrameCommandsActOnTheirFrames()
    {
        // The lines are out of frame order on purpose of the check: the frame number decides when
        // a command acts. An axis set with "axis" keeps its value until changed, so -0.5 lasts
        // through frames 4 and 5, while "hold" drops back to 0 after its range. After "type" the
        // rest of the line is text, including the # that would start a comment elsewhere.
        Host.InputSource = ScriptedInputSource.Parse("""
            frames 2-3 hold Vertical 1
            frame 4 axis Horizontal -0.5
            frame 6 axis Horizontal 0
            frame 3 mouse 5 -2
            frame 2 pointer 100 50
            frame 3 click 1
            frames 4-5 scroll 2
            frame 5 type hello # not a comment
            frame 5 escape
            frame 6 enter
            frame 6 backspace
            """);
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            Host.Step(1f / 60f);
            // The state is read after Step has returned, so one-frame values must stay readable
            // until the next frame begins.
            var i = Host.Input;
            seen.Add($"{i.GetAxis("Vertical")} {i.GetAxis("Horizontal")} {i.GetAxis("Mouse X")},{i.GetAxis("Mouse Y")} " +
                     $"{i.MousePosition.X},{i.MousePosition.Y} {i.GetMouseButtonDown(1)} {i.ScrollDelta} [{i.TypedText}] " +
                     $"{i.EscapePressed} {i.EnterPressed} {i.BackspacePressed}");
        }
        Assert.Equal(new[]
        {
            "0 0 0,0 0,0 False 0 [] False False False",
            "1 0 0,0 100,50 False 0 [] False False False",
            "1 0 5,-2 100,50 True 0 [] False False False",
            "0 -0.5 0,0 100,50 False 2 [] False False False",
            "0 -0.5 0,0 100,50 False 2 [hello # not a comment] True False False",
            "0 0 0,0 100,50 False 0 [] False True True"
        }, seen);
    }

    /// <summary>
    /// The component switches Fly during the Update of frame 2, when that frame's input is already
    /// closed. The down edge therefore shows in frame 3, giving ". . DH H".
    /// </summary>
    [Fact]
    public void ToggleSwitchedByAComponentReportsDownOnTheNextFrame()
    {
        Host.InputSource = new ScriptedInputSource();
        var trace = Host.Scene.CreateObject("trace").AddComponent<ButtonTrace>();
        trace.Button = "Fly";
        Host.StepFrames(1);
        Host.Scene.CreateObject("switch").AddComponent<SwitchFlyOn>();
        Host.StepFrames(3);
        Assert.Equal(". . DH H", trace.Joined);
    }

    private sealed class SwitchFlyOn : Component
    {
        /// <summary>
        /// Limits the switch to the first Update, so the later frames show the toggle holding by
        /// itself.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Host.Input.SetToggle("Fly", true);
        }
    }

    /// <summary>
    /// Look and Type last one frame, while Hold and SetAxis last until changed: in the second frame
    /// Vertical is still 1, but Mouse X is 0 and the text is empty.
    /// </summary>
    [Fact]
    public void CodeCommandsActFromTheNextFrame()
    {
        var source = new ScriptedInputSource();
        Host.InputSource = source;
        var trace = Host.Scene.CreateObject("trace").AddComponent<ButtonTrace>();
        source.Hold("Jump");
        source.SetAxis("Vertical", 1);
        source.Look(3, 4);
        source.Type("ok");
        source.SetPointer(new Vector2(7, 8));
        Host.Step(1f / 60f);
        Assert.Equal((1f, 3f, 4f, "ok", new Vector2(7, 8)),
            (Host.Input.GetAxis("Vertical"), Host.Input.GetAxis("Mouse X"), Host.Input.GetAxis("Mouse Y"),
                Host.Input.TypedText, Host.Input.MousePosition));
        Host.Step(1f / 60f);
        Assert.Equal((1f, 0f, ""), (Host.Input.GetAxis("Vertical"), Host.Input.GetAxis("Mouse X"), Host.Input.TypedText));
        // Release and Tap both land before frame 3. The tap keeps Jump down through that frame, so
        // there is no up edge between them, and the U comes on frame 4.
        source.Release("Jump");
        source.Tap("Jump");
        Host.StepFrames(2);
        Assert.Equal("DH H H U", trace.Joined);
    }

    /// <summary>
    /// The two holds meet on frame 3 and must read as one press, down on 1 and up on 6. For
    /// Vertical the report furthest from zero wins, so -1 beats the 0.5 of the second script.
    /// </summary>
    [Fact]
    public void AScriptLaidOverAnotherSourceSharesTheButtons()
    {
        var first = ScriptedInputSource.Parse("frames 1-3 hold Jump");
        var second = ScriptedInputSource.Parse("frames 3-5 hold Jump\nframe 2 axis Vertical 0.5");
        var mine = new ScriptedInputSource();
        mine.SetAxis("Vertical", -1);
        Host.InputSource = new CombinedInputSource(first, second, mine);
        var trace = Host.Scene.CreateObject("trace").AddComponent<ButtonTrace>();
        Host.StepFrames(6);
        Assert.Equal("DH H H H H U", trace.Joined);
        Assert.Equal(-1f, Host.Input.GetAxis("Vertical"));
        Assert.Equal(5, second.LastFrame);
    }

    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "frame 1 press Jump\nfram 2 press Jump", 2, "a line starts with 'frame N' or 'frames N-M', not 'fram'" },
        { "frame 3 jmp", 1, "unknown command 'jmp'" },
        { "frame 0 press Jump", 1, "'0' is not a frame number" },
        { "frame x tap Jump", 1, "'x' is not a frame number" },
        { "frames 9-3 hold Jump", 1, "the frame range 9-3 ends before it starts" },
        { "frames 9 hold Jump", 1, "'9' is not a frame range" },
        { "\n\nframe 4 press", 3, "'press' needs a button name" },
        { "frames 2-5 press Jump", 1, "'press' acts on one frame" },
        { "frame 2 hold Jump", 1, "'hold' needs a frame range" },
        { "frame 2 mouse 5", 1, "expected 'mouse DX DY'" },
        { "frame 2 mouse 5 up", 1, "'up' is not a number for 'mouse'" },
        { "frame 2 axis Vertical", 1, "'axis' needs a name and a value" },
        { "frame 2 axis Vertical 1e99", 1, "numbers must be finite" },
        { "frame 2 click 3", 1, "mouse button '3' is not 0" },
        { "frame 2 toggle Fly maybe", 1, "'toggle' needs a name and 'on' or 'off'" },
        { "frame 2 escape now", 1, "'escape' takes nothing after it" },
        { "frame 2 type", 1, "'type' needs the text to type" },
        { "frame 2", 1, "a command is missing after the frame" }
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void BadLinesAreReportedWithTheirLineNumber(string script, int line, string detail)
    {
        var error = Assert.Throws<ScriptFormatException>(() => ScriptedInputSource.Parse(script));
        Assert.Equal(line, error.LineNumber);
        Assert.Contains(detail, error.Message);
        Assert.StartsWith($"line {line}: ", error.Message);
    }

    [Fact]
    public void LoadNamesTheFileOfABadLine()
    {
        var path = Path.Combine(fixture.DataFolder, "walk.txt");
        File.WriteAllText(path, "frame 1 press Jump\nframe 2 jmp\n");
        var error = Assert.Throws<ScriptFormatException>(() => ScriptedInputSource.Load(path));
        // Load puts the path in front of the "line N:" text, which Parse gives without it.
        Assert.Equal($"{path} line 2: unknown command 'jmp'", error.Message);
        File.WriteAllText(path, "frame 2 tap Jump\n");
        Assert.Equal(2, ScriptedInputSource.Load(path).LastFrame);
    }

    [Fact]
    public void TheDocumentedExampleParses()
    {
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var section = doc.IndexOf("## Scripted input format", StringComparison.Ordinal);
        // The search wants a bare fence with a line feed right behind it; a language name or a
        // CRLF there would not match. Adding 4 skips the three backticks and the line feed.
        var start = doc.IndexOf("```\n", section, StringComparison.Ordinal) + 4;
        var example = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
        // The number is the last frame the README example uses, so the two have to be changed
        // together.
        Assert.Equal(260, ScriptedInputSource.Parse(example).LastFrame);
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest ancestor that holds the solution file.
    /// Parent is null above the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Emberloft.sln"))) folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("Emberloft.sln not found above the test folder.");
    }
}
