/*
 * Drives the message box through its static calls, its buttons and simulated key input, and checks
 * what is on screen and which answers reach the handlers. A box has to be built before Show is
 * called; requests then wait until the next Step opens the first. A click or Close acts at once,
 * without a step. Handlers made by Record write into the shared answers list, whose order shows
 * the order of the calls.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class ZkMessageBoxTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ServicesFixture fixture = new();
    private readonly List<string> answers = [];

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    /// <summary>
    /// Builds the panel in the scene and runs one frame, so each test starts with a box that has
    /// been through an update and has no request yet.
    /// </summary>
    private ZkMessageBox BuildBox()
    {
        var box = MessageBoxPanel.Build(Host.Scene);
        Step();
        return box;
    }

    /// <summary>
    /// Runs one frame with its own input source. Each call replaces the source, so a key pressed in
    /// one step is not pressed again in the next.
    /// </summary>
    private void Step(Action<VirtualInput>? input = null, float seconds = Frame)
    {
        Host.InputSource = new OneFrameInput(input);
        Host.Step(seconds);
    }

    private ZkMsgBoxHandler Record(string name) => response => answers.Add($"{name}:{response}");

    [Fact]
    public void Requests_in_one_frame_show_in_order_and_each_handler_runs_before_the_next_dialog()
    {
        var box = BuildBox();
        ZkMessageBox.Show("first", "Body One", ZkMsgBoxType.YES_NO, r =>
        {
            answers.Add($"first:{r}");
            answers.Add("on screen: " + box.CurrentMessage?.Title);
        });
        ZkMessageBox.Show("second", "Body Two", ZkMsgBoxType.OK, Record("second"));
        ZkMessageBox.Show("third", "Body Three", ZkMsgBoxType.YES_NO, Record("third"));
        // Show has only queued the three requests; nothing opens before the next frame.
        Assert.False(ZkMessageBox.IsShowingDialog());

        Step();
        Assert.True(ZkMessageBox.IsShowingDialog());
        Assert.Equal("FIRST", box.TitleLabel!.Text);
        Assert.Equal("Body One", box.MainTextLabel!.Text);
        Assert.True(box.ButtonYes!.SceneObject.ActiveSelf);
        Assert.True(box.ButtonNo!.SceneObject.ActiveSelf);
        Assert.False(box.ButtonOk!.SceneObject.ActiveSelf);
        Assert.False(box.CountdownText!.SceneObject.ActiveSelf);

        // The click runs the handler while the first message is still current, then opens the
        // second dialog in the same call. That is why the next clicks need no step between them.
        box.ButtonYes.Click();
        Assert.Equal("SECOND", box.TitleLabel.Text);
        Assert.False(box.ButtonYes.SceneObject.ActiveSelf);
        Assert.True(box.ButtonOk.SceneObject.ActiveSelf);
        box.ButtonOk.Click();
        box.ButtonNo.Click();

        Assert.Equal(["first:YES", "on screen: FIRST", "second:OK", "third:NO"], answers);
        Assert.False(ZkMessageBox.IsShowingDialog());
        Assert.False(box.PanelParent!.ActiveSelf);
    }

    /// <summary>
    /// The plain Step opens the dialog, so that Escape in the following frame finds it on screen.
    /// Escape means NO where there is a choice and OK otherwise.
    /// </summary>
    [Theory]
    [InlineData(ZkMsgBoxType.YES_NO, ZkMsgBoxResponse.NO)]
    [InlineData(ZkMsgBoxType.OK, ZkMsgBoxResponse.OK)]
    [InlineData(ZkMsgBoxType.COUNTDOWN, ZkMsgBoxResponse.OK)]
    public void Escape_ends_the_dialog_with_its_answer(ZkMsgBoxType type, ZkMsgBoxResponse expected)
    {
        BuildBox();
        ZkMessageBox.Show("t", "m", type, Record("box"));
        Step();
        Step(i => i.EscapePressed = true);
        Assert.Equal([$"box:{expected}"], answers);
        Assert.False(ZkMessageBox.IsShowingDialog());
    }

    [Fact]
    public void A_countdown_shows_the_rounded_time_left_and_answers_ok_when_it_runs_out()
    {
        var box = BuildBox();
        ZkMessageBox.Show("t", "m", ZkMsgBoxType.COUNTDOWN, Record("count"), 7);
        // The frame that opens the dialog takes nothing off the time, as the exact 10 further down
        // shows.
        Step();
        Assert.Equal("7", box.CountdownText!.Text);
        Assert.True(box.CountdownText.SceneObject.ActiveSelf);
        Assert.False(box.ButtonYes!.SceneObject.ActiveSelf || box.ButtonNo!.SceneObject.ActiveSelf || box.ButtonOk!.SceneObject.ActiveSelf);

        Step(seconds: 0.1f);
        Step(seconds: 0.1f);
        // The label rounds to the nearest second: after 0.2 s, 6.8 shows as 7; after 0.6 s, 6.4
        // shows as 6, where rounding up would still show 7.
        Assert.Equal("7", box.CountdownText.Text);
        Step(seconds: 0.1f);
        Step(seconds: 0.1f);
        Step(seconds: 0.1f);
        Step(seconds: 0.1f);
        Assert.Equal("6", box.CountdownText.Text);
        Assert.Empty(answers);

        // Runs 8 s, more than the 6.4 s left. The handler must answer once, and the time must stop
        // at 0 instead of going negative.
        Host.StepFrames(80, 0.1f);
        Assert.Equal(["count:OK"], answers);
        Assert.Equal(0, box.timeLeft);

        // One caller's duration is its own: a later countdown that names none has the box's 10 s.
        ZkMessageBox.Show("t", "m", ZkMsgBoxType.COUNTDOWN, Record("again"));
        Step();
        Assert.Equal("10", box.CountdownText.Text);
        Assert.Equal(10, box.timeLeft);
        Assert.Equal(10, ZkMessageBox.countdownDuration);
    }

    [Fact]
    public void Titles_are_upper_cased_and_bodies_kept()
    {
        var box = BuildBox();
        // With type and handler left out, an OK dialog opens. Characters without case pass through
        // the upper-casing unchanged.
        ZkMessageBox.Show("little dragon 小龙", "Keep Me");
        Step();
        Assert.Equal("LITTLE DRAGON 小龙", box.TitleLabel!.Text);
        Assert.Equal("Keep Me", box.MainTextLabel!.Text);
        Assert.True(box.ButtonOk!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The text is split at "#": the first piece is the title, the second the body, and further
    /// pieces are dropped. With fewer than two pieces no dialog opens.
    /// </summary>
    [Theory]
    [InlineData("hello#World body#ignored", true)]
    [InlineData("no separator", false)]
    public void External_requests_open_an_ok_dialog_from_the_first_two_pieces(string text, bool opens)
    {
        var box = BuildBox();
        box.ShowOkDialogFromExternalRequest(text);
        Step();
        Assert.Equal(opens, ZkMessageBox.IsShowingDialog());
        if (!opens) return;
        Assert.Equal("HELLO", box.TitleLabel!.Text);
        Assert.Equal("World body", box.MainTextLabel!.Text);
    }

    [Fact]
    public void Close_shows_the_next_request_or_hides_without_calling_the_handler()
    {
        var box = BuildBox();
        ZkMessageBox.Show("one", "m", ZkMsgBoxType.OK, Record("one"));
        Step();
        ZkMessageBox.Show("two", "m", ZkMsgBoxType.OK, Record("two"));
        // The second request is still waiting, so Close brings it up at once; the next Close finds
        // none and hides the panel. Neither dialog counts as answered.
        ZkMessageBox.Close();
        Assert.Equal("TWO", box.TitleLabel!.Text);
        ZkMessageBox.Close();
        Assert.False(ZkMessageBox.IsShowingDialog());
        Assert.Empty(answers);
    }

    /// <summary>
    /// The request is not kept for a box built later, and its handler is not called, so a caller
    /// that waits for an answer gets none.
    /// </summary>
    [Fact]
    public void Without_a_box_a_request_is_lost_with_a_warning()
    {
        using var log = Log.Capture();
        ZkMessageBox.Show("t", "m", ZkMsgBoxType.YES_NO, Record("lost"));
        Assert.Empty(answers);
        Assert.False(ZkMessageBox.IsShowingDialog());
        Assert.Contains(log.Lines, l => l.Message == "ZkMsgBox: Show() - _Instance is null!!!");
    }

    /// <summary>
    /// With no panel to show, Show calls the handler before it returns, so the caller can go on.
    /// YES_NO gives YES here, unlike Escape, which gives NO; a countdown gives OK in both cases.
    /// The request must not be queued as well, or the handler could be called twice.
    /// </summary>
    [Theory]
    [InlineData(ZkMsgBoxType.YES_NO, ZkMsgBoxResponse.YES)]
    [InlineData(ZkMsgBoxType.COUNTDOWN, ZkMsgBoxResponse.OK)]
    public void A_box_missing_its_panel_answers_yes_at_once_and_names_the_missing_part(ZkMsgBoxType type, ZkMsgBoxResponse expected)
    {
        var box = BuildBox();
        box.PanelParent = null;
        using var log = Log.Capture();
        ZkMessageBox.Show("t", "m", type, Record("fallback"));
        Assert.Equal([$"fallback:{expected}"], answers);
        Assert.Contains(log.Lines, l => l.Message == "ZkMsgBox: PanelParent is null");
        Assert.Contains(log.Lines, l => l.Message == "ZkMsgBox: Show() - Could not show message box so invoking function");
        Step();
        Assert.Null(box.CurrentMessage);
    }

    [Fact]
    public void A_dialog_frees_the_cursor_while_it_shows_and_gives_it_back_after()
    {
        var box = BuildBox();
        Host.Input.CursorCaptureWanted = true;
        ZkMessageBox.Show("love", "Watch?", ZkMsgBoxType.YES_NO, Record("love"));
        // The input asks for the captured cursor again during this frame, and the box must still
        // win while its dialog is open.
        Step(input => input.CursorCaptureWanted = true);
        Assert.False(Host.Input.CursorCaptureWanted);
        box.ButtonYes!.Click();
        // This frame's input sets nothing, so the true below comes from the box handing back the
        // earlier wish.
        Step();
        Assert.True(Host.Input.CursorCaptureWanted);
        Assert.Equal(new[] { "love:YES" }, answers);
    }

    /// <summary>
    /// Calls the given action on each poll; it lasts one frame because Step puts a new source in
    /// place each time.
    /// </summary>
    private sealed class OneFrameInput(Action<VirtualInput>? input) : IInputSource
    {
        public void Poll(VirtualInput virtualInput, long frame, float deltaSeconds) => input?.Invoke(virtualInput);
    }
}
