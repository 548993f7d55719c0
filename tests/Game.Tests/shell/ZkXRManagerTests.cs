/*
 * Drives the VR manager through whole frames of the game scene and reads the outcome from the
 * host's VR state, the message box, the head-up display and the player's body. EnterVr is the
 * common way in: it requests VR, waits out the countdown and runs one more frame. The tests of the
 * countdown itself call EnableVR directly, because they look at the frames before VR starts. The
 * message box is reached through a static instance, which must exist before Box is used.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.shell;

/// <summary>The VR switch in the game scene: the countdown into VR, the stereo view's hint, the mouse as the head, Escape out.</summary>
public sealed class ZkXRManagerTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    private ZkXRManager Xr => f.Host.Scene.FindComponents<ZkXRManager>().Single();
    private ZkMessageBox Box => ZkMessageBox.Instance!;
    private bool VrOn => f.Host.Xr.IsEnabled;

    private void EnterVr()
    {
        Xr.EnableVR();
        f.Step();
        // The limit of 490 steps leaves slack over a seven-second countdown, which takes about 420
        // steps at 60 a second, so a countdown that hangs fails here.
        Assert.True(f.Host.StepUntil(() => VrOn, 8 * 60 + 10));
        f.Step();
    }

    [Fact]
    public void EnableVrCountsDownSevenSecondsThenLoadsTheCardboardAndLevelsTheCamera()
    {
        f.Parts.Camera.Transform.LocalRotation = Rotations.FromEuler(20f, 0f, 0f);
        Xr.EnableVR();
        f.Step();
        Assert.True(ZkMessageBox.IsShowingDialog());
        Assert.Equal(ZkMsgBoxType.COUNTDOWN, Box.CurrentMessage!.MsgType);
        Assert.Equal("VR ENABLED", Box.CurrentMessage.Title);
        Assert.Equal("7", Box.CountdownText!.Text);

        // Brackets the end of the countdown: VR is still off after 361 steps in all and has to be
        // on by step 431.
        f.Step(6 * 60);
        Assert.False(VrOn);
        Assert.True(f.Host.StepUntil(() => VrOn, 70));

        Assert.Equal(ZkXRManager.DeviceName, f.Host.Xr.LoadedDeviceName);
        Assert.False(ZkMessageBox.IsShowingDialog());
        f.Step();
        Assert.True(Xr.vrMessage!.ActiveSelf);
    }

    [Fact]
    public void TheVrCountdownDoesNotBecomeTheLengthOfLaterCountdowns()
    {
        EnterVr();
        ZkMessageBox.Show("later", "plain countdown", ZkMsgBoxType.COUNTDOWN);
        f.Step();

        // Comparing to one decimal absorbs the frame just run: 10 less 1/60 is 9.98, which rounds
        // to 10.0.
        Assert.Equal(10, Box.timeLeft, 1);
        Assert.Equal("10", Box.CountdownText!.Text);
    }

    [Fact]
    public void EnableVrWhileADialogShowsDoesNothingAndQueuesNothing()
    {
        var answers = new List<ZkMsgBoxResponse>();
        ZkMessageBox.Show("busy", "another dialog", ZkMsgBoxType.OK, answers.Add);
        f.Step();

        Xr.EnableVR();
        // The first dialog is answered so that a queued countdown would get its turn to show in
        // the next ten frames.
        Box.ButtonOk_OnClick();
        f.Step(10);

        Assert.Equal([ZkMsgBoxResponse.OK], answers);
        Assert.False(ZkMessageBox.IsShowingDialog());
        // 480 steps outlast seven seconds, which would expose a countdown running without a
        // dialog.
        f.Step(8 * 60);
        Assert.False(VrOn);
    }

    [Fact]
    public void EscapeDuringTheCountdownAnswersOkAndVrStartsAtOnceWithThePauseMenuClosed()
    {
        Xr.EnableVR();
        f.Step();

        f.PressEscape();
        f.Step(2);

        // Three steps at most have been asked for besides the key press, far short of seven
        // seconds, so VR can be on here only because Escape ended the countdown.
        Assert.True(VrOn);
        Assert.False(f.Hud.MenuOpen);
        Assert.False(GameContext.Of(f.Host).Pause.IsPaused);
    }

    [Fact]
    public void EscapeInVrLeavesVrAndDoesNothingElseThePauseMenuStaysClosed()
    {
        EnterVr();
        Assert.True(Xr.vrMessage!.ActiveSelf);

        f.PressEscape();

        Assert.False(VrOn);
        Assert.False(f.Hud.MenuOpen);
        Assert.False(GameContext.Of(f.Host).Pause.IsPaused);
        f.Step();
        Assert.False(Xr.vrMessage.ActiveSelf);
        // The next Escape is an ordinary one again.
        f.PressEscape();
        Assert.True(f.Hud.MenuOpen);
    }

    [Fact]
    public void InVrTheMouseTurnsTheHeadAndTheBodyFollowsSoTheWalkCanBeSteered()
    {
        var yawBefore = f.Body.Transform.EulerAngles.Y;
        EnterVr();
        // Entering VR keeps the way the player faced.
        Assert.Equal(yawBefore, f.Body.Transform.EulerAngles.Y, 1);

        for (var i = 0; i < 10; i++)
        {
            f.Input.Look(3f, 1f);
            f.Step();
        }

        // Ten looks of 3 add 30 × xSpeed degrees. The remainder brings the sum back into one turn:
        // a start of 350 with a speed of 1 gives 380, which is compared as 20.
        var expectedYaw = (yawBefore + 10 * 3f * f.Body.mouseLook.xSpeed) % 360f;
        Assert.Equal(expectedYaw, f.Body.Transform.EulerAngles.Y, 1);
        var view = f.Parts.Camera.Transform;
        Assert.Equal(expectedYaw, view.EulerAngles.Y, 1);
        // The dot product with the up axis is the sine of the pitch, so 0.2 asks for a little over
        // 11 degrees upward.
        Assert.True(Vector3.Dot(view.Forward, Vector3.UnitY) > 0.2f, "the head looks up with the mouse");

        f.PressEscape();
        f.Step(3);
        Assert.Equal(expectedYaw, f.Body.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void TheCrosshairOnTheSeamGoesWhileVrIsOnAndComesBack()
    {
        // The list is taken once, so the same panels are checked in VR and after it. It must not
        // be empty, since Assert.All passes on an empty list.
        var crosshair = f.Hud.SceneObject.Transform.Find("Crosshair")!.SceneObject.GetComponentsInChildren<Panel>().ToList();
        Assert.NotEmpty(crosshair);
        EnterVr();
        Assert.All(crosshair, bar => Assert.False(bar.Enabled));

        f.PressEscape();
        f.Step();

        Assert.All(crosshair, bar => Assert.True(bar.Enabled));
    }

    [Fact]
    public void TheEscapeMenusVrButtonClosesTheMenuAndOpensTheCountdown()
    {
        f.PressEscape();
        Assert.True(f.Hud.MenuOpen);

        f.Hud.vrButton!.OnClick.Invoke();
        f.Step();

        Assert.False(f.Hud.MenuOpen);
        Assert.Equal(ZkMsgBoxType.COUNTDOWN, Box.CurrentMessage!.MsgType);
    }

    [Fact]
    public void LeavingTheSceneLeavesVr()
    {
        EnterVr();

        // Here VR has to end through the destruction of the manager's object, with no key pressed.
        f.Host.Scene.Destroy(Xr.SceneObject);
        f.Step();

        Assert.False(VrOn);
    }
}
