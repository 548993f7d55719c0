/*
 * Follows the game from launch to world loading: the notice scene, scene buttons, the main menu
 * and the background loader. The constructor registers empty scenes as targets, so a test only
 * sees which scene became current. UseChannel sets the answers of the Java bridge and leaves test
 * mode, and ActivityCalls reads back what the game reported through that bridge. A scene change
 * takes effect during a host step, so tests trigger it, step, and then check the scene name.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.UI;
using Emberloft.Game.scenes;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class SceneFlowTests : IDisposable
{
    private const string Next = "next";
    private readonly TestHost testHost = new();
    private EngineHost Host => testHost.Host;

    public SceneFlowTests()
    {
        Host.Scenes.Register(Next, _ => { });
        Host.Scenes.Register(MainMenuPanel.GameSceneName, _ => { });
        Host.Scenes.Register(MainGameLoader.SceneName, _ => { });
        Host.Scenes.Register("elsewhere", _ => { });
        HealthScene.Register(Host.Scenes);
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Null means that no language was stored, which differs from a stored empty text.
    /// </summary>
    private string? StoredLanguage => Host.Preferences.HasKey("lang") ? Host.Preferences.GetString("lang") : null;

    /// <summary>
    /// Cuts the class name and the separator after it, so a call reads like "changeState(5)".
    /// </summary>
    private IEnumerable<string> ActivityCalls =>
        Host.Java.Calls.Where(c => c.ClassName == JavaBridge.ActivityClass).Select(c => c.ToString()[(JavaBridge.ActivityClass.Length + 1)..]);

    /// <summary>The publisher bridge out of test mode, answering <paramref name="channel"/> and a rights holder; it survives the scene loads.</summary>
    private void UseChannel(string channel)
    {
        Host.Java.SetResult(JavaBridge.ActivityClass, "getChannel", channel);
        Host.Java.SetResult(JavaBridge.ActivityClass, "getRuanZhu", "Zenkorat Ltd.");
        var holder = Host.Scene.CreateObject("Constant");
        // The notice scene is loaded after this, and the object must still be there for its isTest
        // value to count.
        holder.SurvivesSceneLoads = true;
        holder.AddComponent<Constant>().isTest = false;
    }

    private Health BuildNotice()
    {
        Host.Scenes.LoadNow(HealthScene.Name);
        var health = Host.Scene.FindComponents<Health>().Single();
        // Set before the first step, because some channels leave the notice on that very frame.
        health.NextScene = Next;
        return health;
    }

    /// <summary>
    /// For these channels one frame is enough to hide the notice, store a language and move on.
    /// </summary>
    [Theory]
    [InlineData("none", "zh")]
    [InlineData("overseas", "en")]
    [InlineData("hwedu", "zh")]
    public void ChannelsWithoutANoticeHideItAndLoadTheNextSceneAtOnce(string channel, string language)
    {
        UseChannel(channel);
        var health = BuildNotice();

        Host.Step(1f / 60f);

        Assert.Equal(Next, Host.Scene.Name);
        Assert.False(health.health!.ActiveSelf);
        Assert.Equal(language, StoredLanguage);
    }

    [Theory]
    [InlineData("oppo")]
    [InlineData("hw")]
    [InlineData("googleplay")]
    public void OtherChannelsShowTheNoticeWithTheRightsHolderForThreeSecondsAndChooseChinese(string channel)
    {
        UseChannel(channel);
        var health = BuildNotice();

        // Ten steps of 0.1 make 1 second; the next 19 reach 2.9, still inside the notice, and the
        // last 3 reach 3.2, past its three seconds.
        Host.StepFrames(10, 0.1f);
        Assert.Equal(HealthScene.Name, Host.Scene.Name);
        Assert.True(health.health!.ActiveSelf);
        Assert.Equal("著作权人： Zenkorat Ltd.", health.AgencyText!.Text);
        Assert.Equal("zh", StoredLanguage);
        Host.StepFrames(19, 0.1f);
        Assert.Equal(HealthScene.Name, Host.Scene.Name);

        Host.StepFrames(3, 0.1f);

        Assert.Equal(Next, Host.Scene.Name);
    }

    [Theory]
    [InlineData("overseas", "zh")]
    [InlineData("oppo", "en")]
    [InlineData("none", "en")]
    public void TheNoticeKeepsALanguageThePlayerChose(string channel, string chosen)
    {
        // Each row stores the opposite of what its channel would choose by itself; "overseas"
        // would give "en", so "zh" is stored.
        Host.Preferences.SetString("lang", chosen);
        UseChannel(channel);
        BuildNotice();

        // Four seconds outlast the notice on the channels that show it.
        Host.StepFrames(40, 0.1f);

        Assert.Equal(chosen, StoredLanguage);
    }

    [Fact]
    public void InTestModeTheDesktopSkipsTheNoticeAndTakesTheLanguageOfTheSystemLocale()
    {
        // UseChannel is not called here, so test mode stays on: the locale decides the language
        // and the bridge receives no activity calls.
        GameContext.Of(Host).SystemLocale = "en-GB";
        BuildNotice();

        Host.Step(1f / 60f);

        Assert.Equal(Next, Host.Scene.Name);
        Assert.Equal("en", StoredLanguage);
        Assert.Empty(ActivityCalls);
    }

    [Theory]
    [InlineData("elsewhere", true)]
    [InlineData("health", false)]
    public void InitializeSendsALaunchThroughTheNoticeScene(string first, bool loadsHealth)
    {
        Host.Scenes.LoadNow(first);
        // Null when starting from "elsewhere"; otherwise the instance that has to survive
        // Initialize.
        var notice = Host.Scene.FindComponents<Health>().SingleOrDefault();

        Health.Initialize(Host);
        Host.Step(1f / 60f);

        Assert.Equal(HealthScene.Name, Host.Scene.Name);
        // The same instance proves that a launch already in the notice scene does not load it a
        // second time.
        if (!loadsHealth) Assert.Same(notice, Host.Scene.FindComponents<Health>().Single());
        else Assert.Single(Host.Scene.FindComponents<Health>());
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(5, new[] { "changeState(5)" })]
    public void ASceneButtonLoadsItsSceneAndReportsItsNumberUnlessItIsZero(int number, string[] reports)
    {
        UseChannel("oppo");
        var obj = Host.Scene.CreateObject("Button");
        var button = obj.AddComponent<Button>();
        var change = obj.AddComponent<ChangeScene>();
        change._sceneName = Next;
        change._sceneNum = number;
        var left = 0;
        change.Leaving += () => left++;
        // The component needs a frame to start before the click; calls made during that frame are
        // then cleared so that only the click's reports count.
        Host.Step(1f / 60f);
        Host.Java.ClearCalls();

        button.OnClick.Invoke();
        Host.Step(1f / 60f);

        Assert.Equal(Next, Host.Scene.Name);
        Assert.Equal(1, left);
        // The scene loads in both rows, but number 0 sends no changeState call.
        Assert.Equal(reports, ActivityCalls.Where(c => c.StartsWith("changeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheMenuReportsState4AndItsStartButtonLoadsTheGameSceneAndReports2()
    {
        UseChannel("oppo");
        var panel = Host.Scene.CreateObject("Panel");
        var menu = panel.AddComponent<MainMenuPanel>();
        // The menu is given no reference to this button; it finds it by its name under the panel
        // during the first step.
        var start = Host.Scene.CreateObject(MainMenuPanel.StartButtonName, panel.Transform).AddComponent<Button>();
        Host.Step(1f / 60f);
        Assert.Same(start, menu._startBtn);
        Assert.Equal(["changeState(4)"], ActivityCalls.Where(c => c.StartsWith("changeState", StringComparison.Ordinal)));

        start.OnClick.Invoke();
        Host.Step(1f / 60f);

        Assert.Equal(MainMenuPanel.GameSceneName, Host.Scene.Name);
        Assert.Equal(["changeState(4)", "changeState(2)"], ActivityCalls.Where(c => c.StartsWith("changeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLoaderBringsInTheWorldGenerationSceneInTheBackgroundAndSaysWhenItIsIn()
    {
        using var log = Log.Capture();
        var loader = Host.Scene.CreateObject("Loader").AddComponent<MainGameLoader>();

        Host.Step(1f / 60f);
        // One frame does not finish the load, so the starting scene, whose name is empty, is still
        // current.
        Assert.Equal("", Host.Scene.Name);
        Assert.True(Host.StepUntil(() => log.Contains("Loading complete"), 10));

        Assert.Equal(MainGameLoader.SceneName, Host.Scene.Name);
        Host.Step(1f / 60f);
        // The loader does not outlive the switch to the new scene.
        Assert.True(loader.IsDestroyed);
    }
}
