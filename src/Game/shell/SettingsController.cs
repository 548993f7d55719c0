using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.shell;

/// <summary>
/// The settings panel's logic: sound on or off, a three-step quality that sets the game camera's draw distance,
/// and the look sensitivity, read when the component starts and written by <see cref="SaveSettings"/> (the game
/// manager's save). Sound is silenced while a rewarded video plays. Escape closes the panel (through the <see cref="EscapeOrder"/>). On the desktop it
/// also switches fullscreen (its toggle or the "Fullscreen" button, F11) and frees the cursor while open.
/// </summary>
public class SettingsController : Component, ISettingsSaver
{
    public const string FullscreenButton = "Fullscreen";
    public const string TouchButtonsKey = "TouchButtons";

    /// <summary>The look sensitivity, read every frame by mouse-look as a multiplier of the look input.</summary>
    public static float Sensitivity
    {
        get => GameContext.CurrentOrNull?.Sensitivity ?? 1f;
        set => GameContext.Current.Sensitivity = value;
    }

    public bool isSoundOn = true;

    /// <summary>0 low, 1 medium, 2 high; any other stored value draws as high and is kept until a toggle is chosen.</summary>
    public int quality = 2;

    public Toggle? soundOn;
    public Toggle? soundOff;
    public Toggle? lowQuality;
    public Toggle? mediumQuality;
    public Toggle? highQuality;
    public Camera? gameCamera;
    public SceneObject? settingsPanel;

    /// <summary>Kept for the scene; nothing here uses it.</summary>
    public InventoryController? inventoryController;

    public Slider? sensitivitySlider;

    /// <summary>Show or hide the touch screen's Dig, Place and Jump buttons; kept in "TouchButtons" (1 shows them).</summary>
    public Toggle? touchButtonsOn;
    public Toggle? touchButtonsOff;
    public Toggle? fullscreenToggle;

    // The scene's own fog is the look at the high draw distance; the lower ones pull it in to hide the far plane.
    private float sceneFogStart;
    private float sceneFogEnd;
    private ReelAdsManager? videos;

    public bool IsPanelOpen => settingsPanel is { ActiveSelf: true };

    public void ToggleSound(bool On)
    {
        isSoundOn = On;
        SetVolume(On);
    }

    public void SetAudio(bool On) => SetVolume(On);

    public void ToggleLow(bool On) => ChooseQuality(On, 0);

    public void ToggleMedium(bool On) => ChooseQuality(On, 1);

    public void ToggleHigh(bool On) => ChooseQuality(On, 2);

    public void SetSensitivity()
    {
        if (sensitivitySlider != null) GameContext.Of(Host).Sensitivity = sensitivitySlider.Value;
    }

    /// <summary>Sets the draw distance of a quality (30, 60, else 1000) without storing it, and the fog to match.</summary>
    public void SetQuality(int quality)
    {
        float far = quality switch
        {
            0 => GameConstants.DrawDistanceLow,
            1 => GameConstants.DrawDistanceMedium,
            _ => GameConstants.DrawDistanceHigh
        };
        if (gameCamera != null) gameCamera.FarClip = far;
        var fog = SceneObject.Scene.RenderSettings;
        fog.FogEnd = MathF.Min(sceneFogEnd, far);
        fog.FogStart = MathF.Min(sceneFogStart, far * 0.5f);
    }

    /// <summary>Hands the settings to the preferences; the game manager flushes them afterwards.</summary>
    public void SaveSettings()
    {
        var context = GameContext.Of(Host);
        Serialization.SaveSettings(isSoundOn, quality, context.Sensitivity);
        Host.Preferences.SetInt(TouchButtonsKey, context.TouchButtonsShown ? 1 : 0);
    }

    /// <summary>Shows the touch screen's on-screen buttons, or hides them (the desktop's default).</summary>
    public void ShowTouchButtons(bool show)
    {
        GameContext.Of(Host).TouchButtonsShown = show;
        touchButtonsOn?.SetIsOnWithoutNotify(show);
        touchButtonsOff?.SetIsOnWithoutNotify(!show);
    }

    public void MuteForVideo() => Host.Audio.Volume = 0f;

    public void UnmuteForVideo() => SetVolume(isSoundOn);

    public void OpenPanel() => ShowPanel(true);

    public void ClosePanel() => ShowPanel(false);

    /// <summary>Fills or leaves the screen; the window follows on its next frame.</summary>
    public void SetFullscreen(bool On)
    {
        Host.Fullscreen = On;
        fullscreenToggle?.SetIsOnWithoutNotify(On);
    }

    protected override void Start()
    {
        var fog = SceneObject.Scene.RenderSettings;
        (sceneFogStart, sceneFogEnd) = (fog.FogStart, fog.FogEnd);
        videos = PluginInterface.ReelAdsInstance;
        videos.OnVideoShown += MuteForVideo;
        videos.OnVideoDismissed += UnmuteForVideo;
        var context = GameContext.Of(Host);
        context.Sensitivity = Serialization.GetSensitivity();
        sensitivitySlider?.SetValueWithoutNotify(context.Sensitivity);
        isSoundOn = Serialization.GetSoundOn();
        quality = Serialization.GetQuality();
        soundOff?.SetIsOnWithoutNotify(!isSoundOn);
        soundOn?.SetIsOnWithoutNotify(isSoundOn);
        SetVolume(isSoundOn);
        lowQuality?.SetIsOnWithoutNotify(quality == 0);
        mediumQuality?.SetIsOnWithoutNotify(quality == 1);
        highQuality?.SetIsOnWithoutNotify(quality is not (0 or 1));
        SetQuality(quality);
        fullscreenToggle?.SetIsOnWithoutNotify(Host.Fullscreen);
        ShowTouchButtons(Host.Preferences.GetInt(TouchButtonsKey) == 1);
        PanelCursor.Report(this, IsPanelOpen);
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Panel, () => IsPanelOpen, ClosePanel);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetButtonDown(FullscreenButton)) SetFullscreen(!Host.Fullscreen);
    }

    // After the frame's steps, so the free cursor wins over parts that ask for it while playing.
    protected override void LateUpdate() => PanelCursor.Report(this, IsPanelOpen);

    protected override void OnDestroy()
    {
        if (videos != null)
        {
            videos.OnVideoShown -= MuteForVideo;
            videos.OnVideoDismissed -= UnmuteForVideo;
        }
        PanelCursor.Report(this, false);
    }

    private void ChooseQuality(bool on, int chosen)
    {
        if (!on) return;
        quality = chosen;
        SetQuality(chosen);
    }

    private void ShowPanel(bool open)
    {
        settingsPanel?.SetActive(open);
        PanelCursor.Report(this, IsPanelOpen);
    }

    private void SetVolume(bool on) => Host.Audio.Volume = on ? 1f : 0f;
}
