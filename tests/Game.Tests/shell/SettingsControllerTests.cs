/*
 * Exercises the settings panel with its camera, audio, preferences, input and localization.
 * Reading Controller brings the panel up with the preferences as they stand, so tests write stored
 * values first and then read it, sometimes only for that effect. Opened also opens the panel,
 * which its controls need before they take clicks. Changes act at once on volume, draw distance or
 * sensitivity, while the tests look for them in the preferences only after SaveSettings or the
 * game manager's SaveAll.
 */
using Emberloft.Engine.Input;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class SettingsControllerTests : IDisposable
{
    private readonly SettingsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private SettingsController Controller => fixture.Controller;

    /// <summary>The controller with its panel open, so the panel's controls take clicks.</summary>
    private SettingsController Opened()
    {
        var c = fixture.Controller;
        c.OpenPanel();
        return c;
    }

    [Fact]
    public void WithNothingStoredSoundIsOnQualityHighAndSensitivityOne()
    {
        // No preference is written beforehand, so all values checked here are the defaults.
        var c = Controller;
        Assert.True(c.isSoundOn);
        Assert.Equal(2, c.quality);
        Assert.Equal(1000f, fixture.Camera.FarClip);
        Assert.Equal(1f, SettingsController.Sensitivity);
        Assert.Equal(1f, c.sensitivitySlider!.Value);
        Assert.Equal(1f, fixture.Host.Audio.Volume);
        Assert.Equal((true, false), (c.soundOn!.IsOn, c.soundOff!.IsOn));
        Assert.Equal((false, false, true), (c.lowQuality!.IsOn, c.mediumQuality!.IsOn, c.highQuality!.IsOn));
        Assert.False(c.IsPanelOpen);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void AStoredSoundValueOtherThanOneIsSoundOff(int stored)
    {
        fixture.Host.Preferences.SetInt("SoundOn", stored);
        var c = Controller;
        Assert.False(c.isSoundOn);
        Assert.Equal((false, true), (c.soundOn!.IsOn, c.soundOff!.IsOn));
        Assert.Equal(0f, fixture.Host.Audio.Volume);
        // Saving writes the on/off state and not the number that was read, so a stored 2 or -1
        // becomes 0.
        c.SaveSettings();
        Assert.Equal(0, fixture.Preferences.Int("SoundOn"));
    }

    [Fact]
    public void AnUnknownStoredQualityDrawsHighAndIsSavedBackUntilAToggleIsChosen()
    {
        // 5 matches none of the three toggles: the panel shows and draws high, yet quality keeps
        // the 5 and saves it unchanged until a toggle is clicked.
        fixture.Host.Preferences.SetInt("Quality", 5);
        var c = Opened();
        Assert.True(c.highQuality!.IsOn);
        Assert.False(c.lowQuality!.IsOn || c.mediumQuality!.IsOn);
        Assert.Equal(1000f, fixture.Camera.FarClip);
        Assert.Equal(5, c.quality);
        c.SaveSettings();
        Assert.Equal(5, fixture.Preferences.Int("Quality"));
        c.mediumQuality!.Click();
        Assert.Equal(1, c.quality);
        c.SaveSettings();
        Assert.Equal(1, fixture.Preferences.Int("Quality"));
    }

    /// <summary>
    /// Columns are stored quality, far clip, fog end and fog start. At 0 and 1 the fog ends at the
    /// draw distance and starts at half of it; at 2 it ends at 90, well before the far clip of
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 30f, 15f)]
    [InlineData(1, 60f, 60f, 30f)]
    [InlineData(2, 1000f, 90f, 40f)]
    public void StoredQualitySetsTheDrawDistanceAndPullsTheFogIn(int stored, float far, float fogEnd, float fogStart)
    {
        fixture.Host.Preferences.SetInt("Quality", stored);
        _ = Controller;
        Assert.Equal(far, fixture.Camera.FarClip);
        Assert.Equal(fogEnd, fixture.Host.Scene.RenderSettings.FogEnd);
        Assert.Equal(fogStart, fixture.Host.Scene.RenderSettings.FogStart);
    }

    [Fact]
    public void QualityTogglesSwitchTheDrawDistanceAndOnlyTheOneSwitchedOnCounts()
    {
        var c = Opened();
        c.lowQuality!.Click();
        Assert.Equal((0, 30f), (c.quality, fixture.Camera.FarClip));
        Assert.False(c.highQuality!.IsOn);
        // A toggle also reports being switched off, as when another one takes over. That must not
        // select its quality, so low stays in force.
        c.ToggleHigh(false);
        Assert.Equal((0, 30f), (c.quality, fixture.Camera.FarClip));
        c.highQuality.Click();
        Assert.Equal((2, 1000f), (c.quality, fixture.Camera.FarClip));
        Assert.Equal(90f, fixture.Host.Scene.RenderSettings.FogEnd);
    }

    [Fact]
    public void SetQualityDoesNotStoreTheQuality()
    {
        var c = Controller;
        c.SetQuality(0);
        // Only the camera changes: quality is still 2 while the far clip is already that of
        // quality 0.
        Assert.Equal((2, 30f), (c.quality, fixture.Camera.FarClip));
    }

    [Fact]
    public void SoundTogglesSetTheVolumeAndSetAudioLeavesTheSetting()
    {
        var c = Opened();
        c.soundOff!.Click();
        Assert.Equal((false, 0f), (c.isSoundOn, fixture.Host.Audio.Volume));
        // SetAudio moves the volume alone, so the setting still says off while the volume is 1.
        c.SetAudio(true);
        Assert.Equal((false, 1f), (c.isSoundOn, fixture.Host.Audio.Volume));
        c.soundOn!.Click();
        Assert.Equal((true, 1f), (c.isSoundOn, fixture.Host.Audio.Volume));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AVideoSilencesTheGameAndTheSettingComesBackAfterIt(bool soundOn, float after)
    {
        fixture.Host.Preferences.SetInt("SoundOn", soundOn ? 1 : 0);
        _ = Controller;
        var videos = PluginInterface.ReelAdsInstance;
        videos.RaiseVideoShown();
        Assert.Equal(0f, fixture.Host.Audio.Volume);
        // The volume returns to what the setting asks for, so a player who had sound off does not
        // get it switched on by a video.
        videos.RaiseVideoDismissed();
        Assert.Equal(after, fixture.Host.Audio.Volume);
    }

    [Fact]
    public void ADestroyedPanelNoLongerHearsOfVideos()
    {
        var c = Controller;
        // The video events come from a shared instance that outlives the panel, so the panel must
        // stop listening when it is destroyed.
        fixture.Host.Scene.DestroyImmediate(c.SceneObject);
        // 0.5 is neither the silent nor the full volume, so any handler still attached would be
        // noticed.
        fixture.Host.Audio.Volume = 0.5f;
        PluginInterface.ReelAdsInstance.RaiseVideoShown();
        Assert.Equal(0.5f, fixture.Host.Audio.Volume);
    }

    [Fact]
    public void TheSliderFeedsTheSensitivityAndStoredSensitivityIsRead()
    {
        fixture.Host.Preferences.SetFloat("Sensitivity", 2.5f);
        var c = Controller;
        Assert.Equal(2.5f, SettingsController.Sensitivity);
        Assert.Equal(2.5f, c.sensitivitySlider!.Value);
        // Moving the slider changes the static Sensitivity at once; the preference follows only
        // with SaveSettings.
        c.sensitivitySlider.Value = 0.5f;
        Assert.Equal(0.5f, SettingsController.Sensitivity);
        c.SaveSettings();
        Assert.Equal(0.5f, fixture.Preferences.Float("Sensitivity"));
    }

    [Fact]
    public void TheGameManagersSaveWritesTheSettings()
    {
        var c = Opened();
        c.lowQuality!.Click();
        c.soundOff!.Click();
        var manager = fixture.Host.Scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.settingsController = c;
        // One call has to store all three settings and also write the preferences file to disk.
        // Sensitivity was not touched, so its default of 1 is saved.
        manager.SaveAll();
        Assert.Equal((0, 0, 1f), (fixture.Preferences.Int("Quality"), fixture.Preferences.Int("SoundOn"), fixture.Preferences.Float("Sensitivity")));
        Assert.True(File.Exists(fixture.Host.Preferences.FilePath));
    }

    [Fact]
    public void TheHudButtonOpensThePanelAndEscapeClosesIt()
    {
        var c = Controller;
        var open = fixture.Host.Scene.Find("Settings Button")!.GetComponent<Engine.UI.Button>()!;
        open.Click();
        Assert.True(c.IsPanelOpen);
        // The open panel gives up the captured cursor on the next frame, so the player can point
        // at its controls.
        fixture.Step();
        Assert.False(fixture.Host.Input.CursorCaptureWanted);
        fixture.Step(i => i.EscapePressed = true);
        Assert.False(c.IsPanelOpen);
        Assert.True(fixture.Host.Input.CursorCaptureWanted);
        // With the panel already closed, another Escape must not open it.
        fixture.Step(i => i.EscapePressed = true);
        Assert.False(c.IsPanelOpen);
    }

    [Fact]
    public void TheFullscreenButtonAndToggleAskTheWindowToFillTheScreen()
    {
        var c = Opened();
        fixture.Step(i => i.SetButton("Fullscreen", true));
        Assert.True(fixture.Host.Fullscreen);
        Assert.True(c.fullscreenToggle!.IsOn);
        // A frame without the button releases it, so the next step counts as a new press and
        // switches back.
        fixture.Step();
        fixture.Step(i => i.SetButton("Fullscreen", true));
        Assert.False(fixture.Host.Fullscreen);
        c.fullscreenToggle.Click();
        Assert.True(fixture.Host.Fullscreen);
    }

    [Fact]
    public void TheControlsListShowsTheDesktopBindings()
    {
        // Several bindings for one action are joined with " / ", while keys that belong together,
        // such as the four slots, are separated by spaces.
        var rows = KeyBindingList.For(InputBindings.Desktop).ToDictionary(r => r.TextKey, r => r.Controls);
        Assert.Equal("E / Tab", rows["key_inventory"]);
        Assert.Equal("Mouse Left", rows["key_dig"]);
        Assert.Equal("Left Ctrl / Mouse Middle", rows["key_fire"]);
        Assert.Equal("1 2 3 4", rows["key_slots"]);
        Assert.Equal("F11", rows["key_fullscreen"]);
        Assert.Equal("W A S D / Up Left Down Right", rows["key_move"]);
        Assert.Equal("Escape", rows["key_back"]);
        _ = Controller;
        var labels = fixture.Host.Scene.FindComponents<Engine.UI.Label>().Select(l => l.Text).ToList();
        Assert.Contains("E / Tab", labels);
    }

    [Fact]
    public void EveryTextOfThePanelIsInTheShippedTable()
    {
        _ = Controller;
        // The language is changed after the panel was built, so its labels turn Chinese only with
        // the frame step below.
        fixture.Host.Preferences.SetString("lang", "zh");
        var table = LocalizationManager.GetInstance();
        var keys = fixture.Host.Scene.FindComponents<LocalizationText>().Select(t => t.key).ToList();
        // Guards the next check, which would pass without testing anything if no texts were found.
        Assert.True(keys.Count > 15);
        Assert.All(keys, key => Assert.True(table.dic1.ContainsKey(key), key));
        fixture.Step();
        Assert.Contains("设置", fixture.Host.Scene.FindComponents<Engine.UI.Label>().Select(l => l.Text));
    }

    [Fact]
    public void TheControlsListNamesTheKeysInTheChosenLanguageToo()
    {
        var c = Opened();
        fixture.Host.Preferences.SetString("lang", "zh");
        fixture.Step();
        var labels = fixture.Host.Scene.FindComponents<Engine.UI.Label>().Select(l => l.Text).ToList();
        // Key names are translated piece by piece: "Left Ctrl / Mouse Middle" keeps Ctrl and the
        // separator, and a letter such as R stays as it is.
        Assert.Contains("鼠标左键", labels);
        Assert.Contains("空格", labels);
        Assert.Contains("左Ctrl / 鼠标中键", labels);
        Assert.Contains("W A S D / 上 左 下 右", labels);
        Assert.Contains("R", labels);
        fixture.Host.Preferences.SetString("lang", "en");
        // Switching back must work as well, with the panel still open.
        fixture.Step();
        labels = fixture.Host.Scene.FindComponents<Engine.UI.Label>().Select(l => l.Text).ToList();
        Assert.Contains("Mouse Left", labels);
        Assert.True(c.IsPanelOpen);
    }

    [Fact]
    public void TheTouchButtonsAreHiddenUntilTheSettingShowsThemAndTheChoiceIsSaved()
    {
        var c = Opened();
        Assert.False(GameContext.Of(fixture.Host).TouchButtonsShown);
        Assert.Equal((false, true), (c.touchButtonsOn!.IsOn, c.touchButtonsOff!.IsOn));
        c.touchButtonsOn.Click();
        Assert.True(GameContext.Of(fixture.Host).TouchButtonsShown);
        c.SaveSettings();
        Assert.Equal(1, fixture.Host.Preferences.GetInt(SettingsController.TouchButtonsKey));
        // Switching off takes effect at once, without another save.
        c.touchButtonsOff.Click();
        Assert.False(GameContext.Of(fixture.Host).TouchButtonsShown);
    }

    [Fact]
    public void AStoredChoiceShowsTheTouchButtonsFromTheStart()
    {
        // Written before the controller is first read, so the choice applies without the panel
        // being opened.
        fixture.Host.Preferences.SetInt(SettingsController.TouchButtonsKey, 1);
        var c = Controller;
        Assert.True(GameContext.Of(fixture.Host).TouchButtonsShown);
        Assert.True(c.touchButtonsOn!.IsOn);
    }
}
