/*
 * Drives VirtualInput by hand, with no host or input source, and checks the edges, axes, mouse
 * buttons and one-frame values it gives. Reports go in between BeginFrame and EndFrame, often
 * through the Frame helper, and results are read after EndFrame. The tests of late reports call
 * Tap or SetToggle outside that bracket. One instance serves all frames of a test, since an edge
 * depends on the frame before.
 */
using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

public sealed class VirtualInputTests
{
    private readonly VirtualInput input = new();

    /// <summary>
    /// Runs one whole frame and returns its marks: "DH" on the first frame of a press, "H" while it
    /// lasts, "U" on release and "." for nothing. An empty report counts as not pressed.
    /// </summary>
    private string Frame(string button, Action<VirtualInput> report)
    {
        input.BeginFrame();
        report(input);
        input.EndFrame();
        var text = (input.GetButtonDown(button) ? "D" : "") + (input.GetButton(button) ? "H" : "") +
                   (input.GetButtonUp(button) ? "U" : "");
        return text.Length == 0 ? "." : text;
    }

    /// <summary>
    /// Within a frame one true outweighs any false, whatever the order, so the button goes up in
    /// the first frame that has no true report.
    /// </summary>
    [Fact]
    public void SeveralControlsHoldOneButtonWithoutSpuriousEdges()
    {
        var frames = new[]
        {
            Frame("Inventory", i => { i.SetButton("Inventory", true); i.SetButton("Inventory", true); }),
            // E released while Tab is still held, reported in either order.
            Frame("Inventory", i => { i.SetButton("Inventory", false); i.SetButton("Inventory", true); }),
            Frame("Inventory", i => { i.SetButton("Inventory", true); i.SetButton("Inventory", false); }),
            Frame("Inventory", i => i.SetButton("Inventory", false)),
            Frame("Inventory", _ => { })
        };
        Assert.Equal(new[] { "DH", "H", "H", "U", "." }, frames);
    }

    /// <summary>
    /// A tap after EndFrame leaves the closed frame unchanged, is down for the whole next frame and
    /// then goes up with no release reported.
    /// </summary>
    [Fact]
    public void ReportsAfterTheFrameClosedCountForTheNextFrame()
    {
        Frame("Jump", _ => { });
        input.Tap("Jump");
        Assert.False(input.GetButton("Jump"));
        Assert.Equal("DH", Frame("Jump", _ => { }));
        Assert.Equal("U", Frame("Jump", _ => { }));
        Assert.Equal(".", Frame("Jump", _ => { }));
    }

    /// <summary>
    /// The second frame still reports the press and must not flip again; a frame without it has to
    /// come between. Frame 5 is a new press and flips Fly off, hence the U.
    /// </summary>
    [Fact]
    public void AToggleFlipsOnEachPressAndReportsItsEdges()
    {
        input.MakeToggle("Fly");
        void Press(VirtualInput i) => i.SetButton("Fly", true);
        var frames = new[]
        {
            Frame("Fly", Press), Frame("Fly", Press), Frame("Fly", _ => { }), Frame("Fly", _ => { }),
            Frame("Fly", Press), Frame("Fly", _ => { }), Frame("Fly", Press)
        };
        Assert.Equal(new[] { "DH", "H", "H", "H", "U", ".", "DH" }, frames);
    }

    [Fact]
    public void AToggleSwitchedFromCodeReportsOnTheNextFrame()
    {
        Frame("Fly", _ => { });
        input.SetToggle("Fly", true);
        Assert.False(input.GetButtonDown("Fly"));
        Assert.Equal("DH", Frame("Fly", _ => { }));
        Assert.Equal("H", Frame("Fly", _ => { }));
        // Setting the state it already has makes no edge.
        input.SetToggle("Fly", true);
        Assert.Equal("H", Frame("Fly", _ => { }));
        input.SetToggle("Fly", false);
        Assert.Equal("U", Frame("Fly", _ => { }));
        // MakeToggle was not called in this test, so SetToggle by itself must have made Fly a
        // toggle.
        Assert.True(input.IsToggle("Fly"));
    }

    /// <summary>
    /// The switch to on is applied first and the press then flips it back to off within the same
    /// frame, so no edge is seen.
    /// </summary>
    [Fact]
    public void APressAfterACodeSwitchFlipsTheSwitchedState()
    {
        input.SetToggle("Fly", true);
        Assert.Equal(".", Frame("Fly", i => i.SetButton("Fly", true)));
        Assert.Equal(".", Frame("Fly", _ => { }));
    }

    /// <summary>
    /// Strength is distance from zero, so -0.9 beats 0.4 and 0.5 whatever the order. NaN counts as
    /// no report, and a frame without reports gives 0.
    /// </summary>
    [Fact]
    public void AxesTakeTheStrongestReportAndFallBackToZero()
    {
        input.BeginFrame();
        input.SetAxis("Vertical", 0.4f);
        input.SetAxis("Vertical", -0.9f);
        input.SetAxis("Vertical", 0.5f);
        input.SetAxis("Horizontal", float.NaN);
        input.EndFrame();
        Assert.Equal(-0.9f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        input.BeginFrame();
        input.EndFrame();
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void MouseButtonsReportEdgesPerButton()
    {
        var seen = new List<string>();
        foreach (var held in new[] { true, true, false })
        {
            input.BeginFrame();
            input.SetMouseButton(1, held);
            // Button 7 is reported held in all three frames and must not disturb the results for
            // buttons 1 and 0.
            input.SetMouseButton(7, true);
            input.EndFrame();
            seen.Add($"{input.GetMouseButtonDown(1)}/{input.GetMouseButton(1)}/{input.GetMouseButtonUp(1)}/{input.GetMouseButton(0)}");
        }
        Assert.Equal(new[] { "True/True/False/False", "False/True/False/False", "False/False/True/False" }, seen);
    }

    /// <summary>
    /// Text and scroll add up within a frame, "ab" and "c" to "abc", 1 and 2 to 3, and the next
    /// frame starts from nothing.
    /// </summary>
    [Fact]
    public void OneFrameValuesLastOneFrame()
    {
        input.BeginFrame();
        input.EscapePressed = true;
        input.AddTypedText("ab");
        input.AddTypedText("c");
        input.ScrollDelta += 1;
        input.ScrollDelta += 2;
        input.EndFrame();
        Assert.Equal(("abc", 3f, true), (input.TypedText, input.ScrollDelta, input.EscapePressed));
        input.BeginFrame();
        input.EndFrame();
        Assert.Equal(("", 0f, false), (input.TypedText, input.ScrollDelta, input.EscapePressed));
    }
}
