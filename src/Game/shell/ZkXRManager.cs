using System.Collections;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>
/// The VR switch. <see cref="EnableVR"/> asks the player, through a 7-second countdown dialog, to put the device
/// into the headset, then loads the XR device "cardboard" and turns XR output on; on the desktop that is the
/// side-by-side stereo view, with the mouse as the head. While VR is on the hint shows, and Escape leaves VR and
/// does nothing else that press (VR is a screen of the <see cref="EscapeOrder"/>). Leaving the scene leaves VR.
/// </summary>
public class ZkXRManager : Component
{
    public const string DeviceName = "cardboard";
    public const float CountdownSeconds = 7f;
    public const string TitleKey = "vr_title";
    public const string MessageKey = "vr_countdown";

    /// <summary>The hint shown while VR is on.</summary>
    public SceneObject? vrMessage;

    /// <summary>Widgets switched off while VR is on: the window's own crosshair would sit on the seam between the eyes.</summary>
    public List<Widget> hiddenInVr = new();

    /// <summary>Distance between the two eyes of the stereo view, in world units (metres).</summary>
    public float eyeDistance = 0.064f;

    /// <summary>Loads <paramref name="sceneName"/> and enters VR there: the scene's switch opens its countdown once the world is built.</summary>
    public static void LoadInVr(EngineHost host, string sceneName)
    {
        GameContext.Of(host).VrOnNextScene = true;
        host.Scenes.Load(sceneName);
    }

    /// <summary>Opens the countdown dialog that leads into VR; does nothing while a dialog shows or VR is on.</summary>
    public void EnableVR()
    {
        if (ZkMessageBox.IsShowingDialog() || Host.Xr.IsEnabled) return;
        ZkMessageBox.Show(LocalizationManager.TextOr(TitleKey, "VR ENABLED"),
            LocalizationManager.TextOr(MessageKey, "Place Device In VR Headset"),
            ZkMsgBoxType.COUNTDOWN, OnCountdownAnswered, CountdownSeconds);
    }

    public void DisableVR() => Host.Xr.Disable();

    protected override void Start()
    {
        // VR takes over the screen: Escape in VR leaves VR and, being the topmost open thing, nothing else.
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Screen, () => Host.Xr.IsEnabled, DisableVR);
        var context = GameContext.Of(Host);
        if (!context.VrOnNextScene) return;
        context.VrOnNextScene = false;
        StartRoutine(EnableVrOnceLoaded());
    }

    // The countdown asks the player to act, so it waits until the loading screen has gone.
    private IEnumerator EnableVrOnceLoaded()
    {
        yield return new WaitUntil(() => !Loading.Showing);
        EnableVR();
    }

    /// <summary>Shows the hint while VR is on and hides it once VR is off. Escape reaches VR through the Escape order.</summary>
    protected override void Update()
    {
        var on = Host.Xr.IsEnabled;
        if (on)
        {
            Host.Xr.EyeDistance = eyeDistance;
            vrMessage?.SetActive(true);
        }
        else if (vrMessage is { ActiveSelf: true }) vrMessage.SetActive(false);
        foreach (var widget in hiddenInVr) widget.Enabled = !on;
    }

    protected override void OnDestroy() => DisableVR();

    private void OnCountdownAnswered(ZkMsgBoxResponse response)
    {
        if (response == ZkMsgBoxResponse.OK && !IsDestroyed) StartRoutine(SwitchToVR());
    }

    /// <summary>Loads the device, waits a frame for it, levels the camera and turns XR output on.</summary>
    private IEnumerator SwitchToVR()
    {
        Host.Xr.LoadDevice(DeviceName);
        yield return null;
        if (Camera.FindMain(SceneObject.Scene) is { } camera) camera.Transform.LocalRotation = Quaternion.Identity;
        Host.Xr.Enable();
    }
}
