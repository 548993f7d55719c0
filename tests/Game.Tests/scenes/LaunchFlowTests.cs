/*
 * Plays through the scene changes by clicking buttons by name and stepping the host. The
 * constructor registers the notice, title and game scenes on one host, and Host.Scene then stands
 * for whichever is loaded, so components are looked up again after each change. One test makes the
 * round trip and checks the saved place, one follows the VR button into the game, and one opens
 * the settings and quits from a title menu built directly into the host's current scene.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.UI;
using Emberloft.Game.player;
using Emberloft.Game.scenes;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

/// <summary>The whole way a player goes: notice, title menu, game, Escape menu, back to the menu, and into the game again.</summary>
public sealed class LaunchFlowTests : IDisposable
{
    private readonly ScriptedInputSource input = new();
    private readonly TestHost testHost;
    private EngineHost Host => testHost.Host;

    public LaunchFlowTests()
    {
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = input });
        // The scenes load one another by name, so the three must be registered before the first
        // LoadNow.
        HealthScene.Register(Host.Scenes);
        TitleMenuScene.Register(Host.Scenes);
        GameScene.Register(Host.Scenes);
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Throws with the button's and scene's names when the object or its Button is missing, which
    /// tells a wrong scene from a wrong name.
    /// </summary>
    private Button ButtonNamed(string name) =>
        Host.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}' in '{Host.Scene.Name}'");

    /// <summary>
    /// Invokes the handler without any pointer input, then steps once so that a scene change it
    /// asked for has happened on return.
    /// </summary>
    private void Click(string name)
    {
        ButtonNamed(name).OnClick.Invoke();
        Host.Step(1f / 60f);
    }

    [Fact]
    public void FromTheNoticeThroughTheMenuIntoTheGameBackToTheMenuAndInAgain()
    {
        // Capture begins before the first scene loads, so the closing check for errors covers the
        // whole round trip.
        using var log = Log.Capture();
        Host.Scenes.LoadNow(HealthScene.Name);
        Host.Step(1f / 60f);
        Assert.Equal(TitleMenuScene.Name, Host.Scene.Name);
        Host.StepFrames(30);
        Assert.False(Host.Input.CursorCaptureWanted);

        Click(MainMenuPanel.StartButtonName);
        Assert.Equal(GameScene.Name, Host.Scene.Name);
        EnterTheGameAndWaitForTheLoadingScreenToGo();

        input.PressEscape();
        Host.Step(1f / 60f);
        var hud = Host.Scene.FindComponents<HudController>().Single();
        Assert.True(hud.MenuOpen);
        // Read before the click, since leaving replaces the scene; the value is compared with the
        // preferences and again with the restored player.
        var player = Host.Scene.FindComponents<PlayerController>().Single().firstPersonController!.Transform.Position;
        Click("Back to menu");

        Assert.Equal(TitleMenuScene.Name, Host.Scene.Name);
        // Leaving saved the game: the player's place is in the preferences file.
        var key = Serialization.playerId + "world2";
        Assert.Equal(player.X, Host.Preferences.GetFloat(key + "x"), 3);
        Host.Step(1f / 60f);

        Click(MainMenuPanel.StartButtonName);
        Assert.Equal(GameScene.Name, Host.Scene.Name);
        EnterTheGameAndWaitForTheLoadingScreenToGo();
        // One decimal place here against three for the stored value, because the body has been
        // stepped through the loading wait since it was restored.
        Assert.Equal(player.X, Host.Scene.FindComponents<PlayerController>().Single().firstPersonController!.Transform.Position.X, 1);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void TheTitleMenusVrButtonStartsTheGameAndItsCountdownOnceTheWorldIsBuilt()
    {
        Host.Scenes.LoadNow(TitleMenuScene.Name);
        Host.StepFrames(5);

        Click("VRBtn");
        Assert.Equal(GameScene.Name, Host.Scene.Name);
        // The VR request waits for the world: during these frames the loading screen is up and no
        // countdown may cover it.
        Host.StepFrames(5);
        Assert.True(Loading.Showing);
        Assert.False(ZkMessageBox.IsShowingDialog());

        Assert.True(Host.StepUntil(() => ZkMessageBox.IsShowingDialog(), 600));
        Assert.False(Loading.Showing);
        Assert.Equal(ZkMsgBoxType.COUNTDOWN, ZkMessageBox.Instance!.CurrentMessage!.MsgType);
        // Allows up to 480 frames for the countdown to run out and switch VR on.
        Assert.True(Host.StepUntil(() => Host.Xr.IsEnabled, 8 * 60));
        // The request is spent once used, so a later scene load does not start the countdown
        // again.
        Assert.False(GameContext.Of(Host).VrOnNextScene);
    }

    [Fact]
    public void TheTitleMenusSettingsOpenTheSettingsPanelAndQuitEndsTheGame()
    {
        var parts = TitleMenuScene.Build(Host.Scene);
        Host.StepFrames(5);
        Assert.False(parts.Settings.IsPanelOpen);
        // "Settings Button" is a different object from the menu's "SettingsBtn", and it has to
        // stay hidden here.
        Assert.False(Host.Scene.Find("Settings Button")!.ActiveSelf);

        Click("SettingsBtn");
        Assert.True(parts.Settings.IsPanelOpen);
        input.PressEscape();
        Host.Step(1f / 60f);
        Assert.False(parts.Settings.IsPanelOpen);
        Assert.Equal("", Host.Scene.Name);

        Click("QuitBtn");
        Assert.True(Host.QuitRequested);
    }

    /// <summary>
    /// Call this straight after the game scene loads, while loading is still ahead. The Loading
    /// component is kept in a variable because its panel goes inactive some frames after Showing
    /// turns false, hence the 70 extra frames.
    /// </summary>
    private void EnterTheGameAndWaitForTheLoadingScreenToGo()
    {
        var loading = Host.Scene.FindComponents<Loading>().Single();
        Host.Step(1f / 60f);
        Assert.True(Loading.Showing);
        Assert.True(loading.loadingPanel!.ActiveSelf);
        Assert.True(Host.StepUntil(() => !Loading.Showing, 600));
        Host.StepFrames(70);
        Assert.False(loading.loadingPanel.ActiveSelf);
    }
}
