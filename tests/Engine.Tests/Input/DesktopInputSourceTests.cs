/*
 * Runs the desktop input source inside a full engine host to check that presses reach the game
 * once, however short they are. FakeDevices stands in for keyboard and mouse: tests press and
 * release on it between steps, and the source turns that into the host's button, axis and cursor
 * state during the next step. A ButtonTrace in the scene notes how a button reads in each frame,
 * so a whole press can be compared as one string. One test uses the Raylib devices without a
 * window instead.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using static Emberloft.Engine.Input.ButtonControl;

namespace Emberloft.Engine.Tests.Input;

public sealed class DesktopInputSourceTests : IDisposable
{
    private readonly FakeDevices devices = new();
    private readonly TestHost testHost;

    public DesktopInputSourceTests() =>
        testHost = new TestHost(folder => new HostOptions
        {
            DataFolder = folder, RandomSeed = 1, InputSource = new DesktopInputSource(devices),
            Renderer = new NullRenderBackend { ScreenWidth = 1280, ScreenHeight = 720 }
        });

    private EngineHost Host => testHost.Host;

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void WithoutAWindowTheRaylibDevicesReportNothing()
    {
        var input = new VirtualInput();
        using var source = new DesktopInputSource(new RaylibInputDevices());
        input.BeginFrame();
        // Set by hand before the poll: a source with nothing to report must leave the press alone,
        // not overwrite it with "up".
        input.SetButton("Jump", true);
        source.Poll(input, 1, 1f / 60f);
        input.EndFrame();
        Assert.True(input.GetButtonDown("Jump"));
        Assert.Equal(("", false, 0f), (input.TypedText, input.EscapePressed, input.GetAxis("Mouse X")));
    }

    /// <summary>
    /// Five bindings at three frame lengths give 15 cases, from 240 down to 12 frames a second, as
    /// the result must not depend on the frame time.
    /// </summary>
    public static TheoryData<string, ButtonControl, float> ShortPresses()
    {
        var data = new TheoryData<string, ButtonControl, float>();
        foreach (var frameTime in new[] { 1f / 240f, 1f / 60f, 1f / 12f })
        {
            data.Add("Jump", Key(KeyCode.Space), frameTime);
            data.Add("Inventory", Key(KeyCode.Tab), frameTime);
            data.Add("Dig", Mouse(PointerButton.Left), frameTime);
            data.Add("Place", Mouse(PointerButton.Right), frameTime);
            data.Add("Fire", Mouse(PointerButton.Middle), frameTime);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShortPresses))]
    public void A_press_let_go_between_two_frames_goes_down_and_up_exactly_once(string button, ButtonControl control, float frameTime)
    {
        var trace = Trace(button);
        Host.Step(frameTime);
        devices.PressAndRelease(control);
        for (var i = 0; i < 4; i++) Host.Step(frameTime);
        // The first frame comes before the press. The control is already up again by the second,
        // which still reads down and held; the release follows a frame later, so no frame shows
        // both.
        Assert.Equal(". DH U . .", trace.Joined);
    }

    [Fact]
    public void A_held_press_reads_down_once_held_throughout_and_up_once()
    {
        var trace = Trace("Jump");
        devices.Press(Key(KeyCode.Space));
        Host.StepFrames(3);
        devices.Release(Key(KeyCode.Space));
        Host.StepFrames(2);
        Assert.Equal("DH H H U .", trace.Joined);
    }

    [Fact]
    public void A_short_escape_and_a_short_key_on_an_axis_each_count_for_one_frame()
    {
        var seen = new List<string>();
        devices.PressAndRelease(Key(KeyCode.Escape));
        devices.PressAndRelease(Key(KeyCode.W));
        for (var i = 0; i < 2; i++)
        {
            Host.Step(1f / 60f);
            // Reads after the step, so the first entry shows the state that frame saw and the
            // second shows that nothing lingers.
            seen.Add($"{Host.Input.EscapePressed} {Host.Input.GetAxis("Vertical")}");
        }
        Assert.Equal(["True 1", "False 0"], seen);
    }

    [Fact]
    public void A_short_click_presses_an_interface_button_once()
    {
        var clicks = 0;
        // Keeps the cursor free. If capture were wanted, the cursor would be taken for play and
        // the click would not be the interface's.
        Host.Input.CursorCaptureWanted = false;
        var canvas = Host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = Host.Scene.CreateObject("Button", canvas.Transform);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        obj.AddComponent<Panel>();
        obj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Lies inside the button's rectangle; the pointer rests there for two frames before the
        // click.
        devices.MousePosition = new Vector2(150, 130);
        Host.StepFrames(2);
        devices.PressAndRelease(Mouse(PointerButton.Left));
        Host.StepFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_short_click_that_takes_the_cursor_back_after_escape_does_not_dig()
    {
        var trace = Trace("Dig");
        Host.StepFrames(2);
        Assert.True(devices.CursorCaptured);
        devices.PressAndRelease(Key(KeyCode.Escape));
        Host.StepFrames(2);
        Assert.False(devices.CursorCaptured);
        devices.PressAndRelease(Mouse(PointerButton.Left));
        Host.StepFrames(2);
        Assert.True(devices.CursorCaptured);
        devices.PressAndRelease(Mouse(PointerButton.Left));
        Host.StepFrames(2);
        // Eight frames in pairs: captured, Escape, the click that takes the cursor back, and a
        // second click. The third pair stays empty because that click is swallowed; only the last
        // one digs.
        Assert.Equal(". . . . . . DH U", trace.Joined);
    }

    /// <summary>
    /// Call it before the steps to be observed, since the trace gains one entry per frame from then
    /// on. The button name is set before the first Update reads it.
    /// </summary>
    private ButtonTrace Trace(string button)
    {
        var trace = Host.Scene.CreateObject("Trace").AddComponent<ButtonTrace>();
        trace.Button = button;
        return trace;
    }
}
