/*
 * Checks when UiSystem treats the screen as fully covered, so that nothing beneath the cover
 * shows, and which panel it names as the cover. A panel qualifies if it is shown, opaque and
 * reaches across the screen size passed to the call. The tests vary these conditions one at a
 * time, then stack several canvases to check the order of the search.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class ScreenCoverTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(1f, true, true, true)]     // an opaque panel over the whole screen (the loading screen)
    [InlineData(0.9f, true, true, false)]  // see-through: the world shows beneath
    [InlineData(1f, false, true, false)]   // only part of the screen
    [InlineData(1f, true, false, false)]   // hidden
    public void OnlyAShownOpaquePanelOverTheWholeScreenCoversIt(float alpha, bool whole, bool shown, bool covers)
    {
        // The partial case is 600 high and leaves a strip of 120 uncovered at full width.
        var panel = ui.Add<Panel>("panel", Vector2.Zero, new Vector2(1280, whole ? 720 : 600));
        panel.Color = new Color(0.1f, 0.1f, 0.1f, alpha);
        if (!shown) panel.Hide();
        Assert.Equal(covers, UiSystem.CoversScreen(ui.Scene, new Vector2(1280, 720)));
    }

    [Fact]
    public void TheTopmostCoverIsTheLastDrawnOfTheCoveringPanels()
    {
        var below = ui.Add<Panel>("below", Vector2.Zero, new Vector2(1280, 720));
        below.Color = Color.Black;
        var top = ui.Add<Panel>("top", Vector2.Zero, new Vector2(1280, 720), ui.AddCanvas("upper", sortOrder: 10));
        top.Color = Color.White;
        // Topmost by sort order and opaque, but too small; the search must pass over it and go on
        // to the canvases below.
        var small = ui.Add<Panel>("small", Vector2.Zero, new Vector2(100, 100), ui.AddCanvas("highest", sortOrder: 20));
        small.Color = Color.White;
        Assert.Same(top, UiSystem.TopmostCover(ui.Scene, new Vector2(1280, 720)));
        top.Hide();
        Assert.Same(below, UiSystem.TopmostCover(ui.Scene, new Vector2(1280, 720)));
    }

    [Fact]
    public void AStretchedPanelCoversAScreenOfAnySize()
    {
        var panel = ui.Add<Panel>("panel", Vector2.Zero, new Vector2(10, 10));
        // Without insets, Stretch ties the panel to its parent's edges and replaces the 10 by 10
        // size.
        panel.Rect.Stretch();
        panel.Color = Color.Black;
        // The window was not resized to 1920 by 1080, so the panel has to be laid out for the size
        // passed in.
        Assert.True(UiSystem.CoversScreen(ui.Scene, new Vector2(1920, 1080)));
    }
}
