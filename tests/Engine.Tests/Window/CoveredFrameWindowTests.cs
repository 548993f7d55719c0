using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.Window;

/// <summary>
/// Under an opaque panel over the whole window that changes rarely (the loading screen) frames are shown only now
/// and then; the interval is set to an hour or to nothing here, so what is shown does not depend on the machine's
/// speed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoveredFrameWindowTests(SharedWindow shared)
{
    private static readonly Color Cover = new(1f, 0.5f, 0f);

    [SkippableFact]
    public void UnderTheCoverFramesWaitForTheIntervalButAScreenshotIsAlwaysDrawn()
    {
        using var window = Open(TimeSpan.FromHours(1), out var panel);
        panel.Hide();
        window.Host.Step(1f / 60f);
        panel.Show();
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(10);
        Assert.Equal(shown, window.Backend.FramesShown);

        var shot = window.Capture();
        Assert.Equal(shown + 1, window.Backend.FramesShown);
        Assert.True(Screenshot.Near(shot[WindowScene.Width / 2, WindowScene.Height / 2], Cover.ToColor32()));
    }

    [SkippableFact]
    public void OnceTheCoverGoesEveryFrameIsShownAgain()
    {
        using var window = Open(TimeSpan.FromHours(1), out var panel);
        window.Host.StepFrames(3);
        panel.Hide();
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(5);
        Assert.Equal(shown + 5, window.Backend.FramesShown);
        var shot = window.Capture();
        Assert.True(Screenshot.Near(shot[WindowScene.Width / 2, WindowScene.Height / 2], WindowScene.Background.ToColor32()));
    }

    [SkippableFact]
    public void ACoverThatChangesEveryFrameIsShownEveryFrame()
    {
        using var window = Open(TimeSpan.FromHours(1), out var panel);
        panel.ChangesRarely = false;
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(5);
        Assert.Equal(shown + 5, window.Backend.FramesShown);
    }

    [SkippableFact]
    public void AFrameIsShownUnderTheCoverWhenTheIntervalHasPassed()
    {
        using var window = Open(TimeSpan.Zero, out _);
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(4);
        Assert.Equal(shown + 4, window.Backend.FramesShown);
    }

    private WindowScene Open(TimeSpan interval, out Panel panel)
    {
        WindowCollection.RequireDisplay();
        var window = new WindowScene(shared);
        window.Backend.CoveredFrameInterval = interval;
        var canvas = window.Scene.CreateObject("canvas").AddComponent<Canvas>();
        var cover = window.Scene.CreateObject("cover", canvas.Transform);
        panel = cover.AddComponent<Panel>();
        panel.Color = Cover;
        panel.Rect.Stretch();
        panel.ChangesRarely = true;
        return window;
    }
}
