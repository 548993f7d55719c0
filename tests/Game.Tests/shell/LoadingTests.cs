/*
 * Checks the loading screen: its dotted title, the sub titles, the progress bar, the menu language
 * and the way Hide removes it. Build makes a screen tied to a LoadChunks component, and the tests
 * then advance the host by chosen times and read the texts and the panel. Loading.Showing and
 * Loading._Instance are static, so several tests check what remains of them after a screen is
 * hidden, destroyed or replaced.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.shell;

public sealed class LoadingTests : IDisposable
{
    private const string Title = "BUILDING WORLD";
    private readonly TestHost testHost;
    private readonly EngineHost host;

    public LoadingTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void HideWithoutALoadingScreenDoesNothing()
    {
        // With no screen there is nothing to end, and Showing keeps the value true that it has
        // before a screen exists.
        Loading.Hide();

        Assert.True(Loading.Showing);
        Assert.Null(Loading._Instance);
    }

    [Fact]
    public void HideAfterTheLoadingScreenWasDestroyedDoesNothing()
    {
        var loading = Build();
        host.Step(0.1f);
        // Destroying is not hiding: Showing stays true, and the Hide that follows must not change
        // it through the dead screen.
        host.Scene.DestroyImmediate(loading.SceneObject);

        Loading.Hide();

        Assert.True(Loading.Showing);
    }

    [Fact]
    public void TheTitleGainsADotEvery0Point6SecondsUpToThreeThenStartsOver()
    {
        var loading = Build();
        var titles = new List<string>();

        for (var frame = 0; frame < 10; frame++)
        {
            // Half a step each time, so each title is seen twice: a dot at 0.6, 1.2 and 1.8 s, the
            // bare title at 2.4 s and a dot again at 3.0 s.
            StepSeconds(0.3f);
            titles.Add(loading.LoadingText!.Text);
        }

        Assert.Equal(
            [Title, Title + ".", Title + ".", Title + "..", Title + "..", Title + "...", Title + "...", Title, Title, Title + "."],
            titles);
    }

    [Fact]
    public void EveryFourthStepShowsASubTitleNotShownBefore()
    {
        var loading = Build();
        // A copy, because the screen removes each sub title from its list as it shows it.
        var all = loading.loadingSubTextStrings.ToList();
        var shown = new List<string>();
        var subTitle = loading.LoadingSubText!;
        Assert.Equal("", subTitle.Text);

        // 18 rounds of four steps for 16 sub titles: the last two rounds find the list empty and
        // must leave the last one standing.
        for (var step = 1; step <= 4 * 18; step++)
        {
            StepSeconds(0.6f);
            if (step % 4 != 0) continue;
            if (step <= 4 * 16) shown.Add(subTitle.Text);
            else Assert.Equal(shown[^1], subTitle.Text);
            Assert.Equal(Title, loading.LoadingText!.Text);
        }

        Assert.Equal(16, all.Count);
        // Both sides are sorted, since the test asks that each sub title comes once and not in
        // which order.
        Assert.Equal(all.Order(), shown.Order());
        Assert.Empty(loading.loadingSubTextStrings);
    }

    [Theory]
    [InlineData("zh", "正在建造世界", "正在开凿洞穴")]
    [InlineData("en", "BUILDING WORLD", "CUTTING OUT CAVES")]
    public void TitleAndSubTitlesComeInTheMenuLanguage(string language, string title, string firstSubTitle)
    {
        // The language is set before the screen is built, so the texts are right from the first
        // frame.
        host.Preferences.SetString("lang", language);
        var loading = Build();
        host.Step(0.1f);

        Assert.Equal(title, loading.LoadingText!.Text);
        Assert.Equal(16, loading.loadingSubTextStrings.Count);
        Assert.Equal(firstSubTitle, loading.loadingSubTextStrings[0]);
        Assert.Equal(16, loading.loadingSubTextStrings.Distinct().Count());
        StepSeconds(0.6f);
        Assert.Equal(title + ".", loading.LoadingText.Text);
    }

    [Fact]
    public void ASecondLoadingScreenShowsAgainAfterTheFirstWasHidden()
    {
        var first = Build();
        host.Step(0.1f);
        Loading.Hide();
        // 1.2 s, enough to pass the one second that the panel stays after Hide.
        host.StepFrames(12, 0.1f);
        Assert.False(first.loadingPanel!.ActiveSelf);
        host.Scene.DestroyImmediate(first.SceneObject);

        var second = Build();
        host.Step(0.1f);

        Assert.True(Loading.Showing);
        Assert.Same(second, Loading._Instance);
        // The second screen counts its own time: 0.7 s in, it shows one dot.
        StepSeconds(0.6f);
        Assert.Equal(Title + ".", second.LoadingText!.Text);
        Loading.Hide();
        host.StepFrames(12, 0.1f);
        Assert.False(second.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void HideEndsShowingAtOnceAndTakesThePanelAwayOneSecondLater()
    {
        var loading = Build();
        host.Step(0.1f);

        Loading.Hide();

        Assert.False(Loading.Showing);
        for (var i = 0; i < 9; i++) host.Step(0.1f);
        Assert.True(loading.loadingPanel!.ActiveSelf);
        // The two steps lead from 0.9 to 1.1 s, so rounding in the sum of the 0.1 s steps cannot
        // decide the result.
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.False(loading.loadingPanel.ActiveSelf);
    }

    [Fact]
    public void AfterHideTheTitleStopsStepping()
    {
        var loading = Build();
        StepSeconds(0.6f);
        var title = loading.LoadingText!.Text;

        Loading.Hide();
        // Five steps and not four: the title repeats every four, so one that kept running could
        // look unchanged. From one dot, five steps would give two.
        for (var i = 0; i < 5; i++) StepSeconds(0.6f);

        Assert.Equal(title, loading.LoadingText.Text);
    }

    [Fact]
    public void TheBarFillsWithTheFirstWalkOfTheStreamingTable()
    {
        var loading = Build();
        var streaming = loading.loadChunks!;
        // An index partway through the table, so the bar is neither empty nor full.
        streaming.chunkI = LoadChunks.chunkPositions.Length / 2;

        host.Step(0.1f);

        Assert.Equal(streaming.chunkI / 193f, loading.progressBar!.FillAmount, 5);
        Assert.Equal(ImageFillMethod.Horizontal, loading.progressBar.FillMethod);
        streaming.doneOnce = true;
        // Once the first walk is done the index may start again from 0, but the bar has to stay
        // full.
        streaming.chunkI = 0;
        host.Step(0.1f);
        Assert.Equal(1f, loading.progressBar.FillAmount);
    }

    [Fact]
    public void TheScreenIsAFullScreenPanelAboveTheGameWithTitleSubTitleAndBar()
    {
        var loading = Build();
        host.Step(0.1f);

        var canvas = loading.GetComponent<Canvas>()!;
        var panel = loading.loadingPanel!.GetComponent<Panel>()!;
        Assert.True(canvas.SortOrder > 0);
        Assert.Equal(new RectF(0, 0, 1280, 720), panel.ScreenRect);
        Assert.True(loading.LoadingText!.FontSize > loading.LoadingSubText!.FontSize);
        Assert.True(loading.progressBar!.SceneObject.Transform.Parent!.SceneObject.ActiveInHierarchy);
    }

    private Loading Build()
    {
        // The screen reads its progress from this component, so tests move the bar by setting its
        // fields.
        var streaming = host.Scene.CreateObject("Centre").AddComponent<LoadChunks>();
        return LoadingScreen.Build(host.Scene, streaming);
    }

    private void StepSeconds(float seconds)
    {
        host.Step(seconds);
    }
}
