/*
 * Checks when the window backend shows frames while an opaque panel covers the whole window. Open
 * builds a scene with such a panel and sets the interval between covered frames; the tests then
 * step the host and compare the backend's FramesShown counter before and after. Captured pixels
 * confirm that a screenshot holds the current picture even when the frames before it were held
 * back.
 */
using System.Numerics;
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
        // One frame without the cover is shown first, so the cover then starts right after a shown
        // frame. With an hour to wait, none of the ten steps after it may raise the counter.
        panel.Hide();
        window.Host.Step(1f / 60f);
        panel.Show();
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(10);
        Assert.Equal(shown, window.Backend.FramesShown);

        // A capture has to draw in spite of the interval, and it adds exactly one shown frame.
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
        // Read after hiding but before stepping, so the first of the five uncovered steps must
        // already count.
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
        // The panel still covers the window and is still opaque; clearing this flag alone must
        // bring each frame back, or an animated cover would appear frozen.
        panel.ChangesRarely = false;
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(5);
        Assert.Equal(shown + 5, window.Backend.FramesShown);
    }

    [SkippableFact]
    public void AFrameIsShownUnderTheCoverWhenTheIntervalHasPassed()
    {
        // With no time to wait the interval has passed at each step, so the panel holds nothing
        // back although it changes rarely.
        using var window = Open(TimeSpan.Zero, out _);
        var shown = window.Backend.FramesShown;
        window.Host.StepFrames(4);
        Assert.Equal(shown + 4, window.Backend.FramesShown);
    }

    [SkippableFact]
    public void BatchedMeshesAddedAndRemovedUnderTheCoverShowAsTheyAreOnceItGoes()
    {
        using var window = Open(TimeSpan.FromHours(1), out var panel);
        var red = new Material { Color = new Color(1f, 0f, 0f) };
        var green = new Material { Color = new Color(0f, 1f, 0f) };
        var leaving = window.Add("leaving", PrimitiveMeshes.Cube(), red, new Vector3(-1.5f, 0, 6));
        leaving.Batched = true;
        panel.Hide();
        // Draws enough uncovered frames for the red cube to be built into its region, so its later
        // removal has to change a region already in use.
        window.Host.StepFrames(RegionBatcher.SettleFrames + 2);
        panel.Show();
        window.Host.Step(1f / 60f);
        // Both changes happen while frames are held back. If the batching missed them, the red
        // cube would still show or the green one would be absent once the cover goes.
        window.Scene.DestroyImmediate(leaving.SceneObject);
        window.Add("arriving", PrimitiveMeshes.Cube(), green, new Vector3(1.5f, 0, 6)).Batched = true;
        window.Host.StepFrames(RegionBatcher.SettleFrames + 2);
        panel.Hide();

        var shot = window.Capture();
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-1.5f, 0, 6)), WindowScene.Background.ToColor32()));
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(1.5f, 0, 6)), new Color32(0, 255, 0), 40));
    }

    /// <summary>
    /// The caller owns the returned window and must dispose it. The panel starts out visible,
    /// stretched over the window and marked as changing rarely.
    /// </summary>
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
