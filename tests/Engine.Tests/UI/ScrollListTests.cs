/*
 * Checks how a ScrollList stacks, scrolls and clips its children and when it shows a scroll bar.
 * The constructor sets up a view of 300 by 200 at (100, 100) without padding, and AddBubble fills
 * it with panels 90 high, which the spacing of 10 puts 100 px apart. Five bubbles make 5 * 90 + 4
 * * 10 = 490 of content, so scrolling ends at 490 - 200 = 290. Tests scroll by offset, wheel or
 * ScrollToNewest and then read ScreenRect, hit tests or the recorded draw calls.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class ScrollListTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly ScrollList list;

    public ScrollListTests()
    {
        list = ui.Add<ScrollList>("chatHolder", new Vector2(100, 100), new Vector2(300, 200));
        list.Padding = 0;
        list.Spacing = 10;
        // The layout cases measure the full width; the bar's own cases switch it back on.
        list.ScrollBarWidth = 0;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The width of 0 is added to the span between the anchors, so widening that span makes the
    /// bubble as wide as the room the list offers, while the height stays as given.
    /// </summary>
    private Panel AddBubble(int index, float height = 90)
    {
        var bubble = ui.Add<Panel>($"bubble{index}", Vector2.Zero, new Vector2(0, height), list);
        bubble.Rect.AnchorMax = new Vector2(1, 0); // full width of the list
        return bubble;
    }

    [Fact]
    public void ChildrenStackTopToBottomInOrderAtFullWidth()
    {
        var bubbles = Enumerable.Range(0, 3).Select(i => AddBubble(i)).ToArray();
        Assert.Equal(new RectF(100, 100, 300, 90), bubbles[0].ScreenRect);
        Assert.Equal(new RectF(100, 200, 300, 90), bubbles[1].ScreenRect);
        Assert.Equal(new RectF(100, 300, 300, 90), bubbles[2].ScreenRect);
        // 3 * 90 + 2 * 10 = 290, with spacing only between children, so 290 - 200 = 90 remains to
        // scroll.
        Assert.Equal(290, list.ContentHeight);
        Assert.Equal(90, list.MaxScrollOffset);
    }

    [Fact]
    public void ScrollToNewestShowsTheLastChildAndClipsTheRest()
    {
        var bubbles = Enumerable.Range(0, 5).Select(i => AddBubble(i)).ToArray();
        list.ScrollToNewest();
        // The normalized position runs from 1 at the top to 0 at the end. The last bubble then
        // lies at 100 + 400 - 290 = 210 and ends at 300, flush with the bottom of the view.
        Assert.Equal(0, list.VerticalNormalizedPosition);
        Assert.Equal(290, list.ScrollOffset);
        Assert.Equal(new RectF(100, 210, 300, 90), bubbles[4].ScreenRect);

        // Bubble 2 now spans y 10 to 100 and only touches the top edge of the view, which does not
        // count as visible.
        var drawn = ui.Draw().Calls.Where(c => c.Kind == UiDrawKind.FillRect).ToArray();
        Assert.All(drawn, c => Assert.Equal(new RectF(100, 100, 300, 200), c.Clip));
        Assert.All(drawn, c => Assert.True(c.IsVisible));
        // Bubbles 0 to 2 lie wholly above the view and are skipped.
        Assert.Equal(new[] { 110f, 210f }, drawn.Select(c => c.Rect.Y));

        // Bubble 2 now spans 50 to 140 and reaches into the view, so it is drawn again, with its
        // full rectangle and the clip doing the cutting.
        list.ScrollOffset = 250;
        drawn = ui.Draw().Calls.Where(c => c.Kind == UiDrawKind.FillRect).ToArray();
        Assert.Equal(new[] { 50f, 150f, 250f }, drawn.Select(c => c.Rect.Y)); // the first and last are cut by the clip
        Assert.All(drawn, c => Assert.Equal(new RectF(100, 100, 300, 200), c.Clip));
    }

    [Fact]
    public void ClippedPartsOfChildrenDoNotCatchThePointer()
    {
        var bubbles = Enumerable.Range(0, 5).Select(i => AddBubble(i)).ToArray();
        var below = ui.Add<Panel>("below", new Vector2(100, 300), new Vector2(300, 300));
        list.Transform.SetParent(null);
        list.Transform.SetParent(ui.Canvas.Transform); // the list is now drawn above the panel below it
        // Bubble 1 spans y 200 to 290 and is hit. Bubble 2 spans 300 to 390 and contains (150,
        // 350), but the view ends at 300, so that point goes to the panel below.
        Assert.Same(bubbles[1], UiSystem.HitTest(ui.Scene, new Vector2(150, 250)));
        Assert.Same(below, UiSystem.HitTest(ui.Scene, new Vector2(150, 350)));
    }

    [Fact]
    public void TheWheelOverTheListScrollsItWithinItsContent()
    {
        for (var i = 0; i < 5; i++) AddBubble(i);
        ui.Frame(i =>
        {
            i.MousePosition = new Vector2(200, 150);
            i.ScrollDelta = -2;
        });
        // A negative delta moves towards the end, 40 px per unit. The next frames set no mouse
        // position and rely on the pointer staying over the list.
        Assert.Equal(80, list.ScrollOffset);
        ui.Frame(i => i.ScrollDelta = -100);
        Assert.Equal(list.MaxScrollOffset, list.ScrollOffset);
        ui.Frame(i => i.ScrollDelta = 100);
        Assert.Equal(0, list.ScrollOffset);

        // The offset is back at 0, so a wheel turn wrongly reaching the list from outside would
        // show as 80.
        ui.Frame(i =>
        {
            i.MousePosition = new Vector2(900, 150);
            i.ScrollDelta = -2;
        });
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void AShortListDoesNotScrollAndNewestStaysAtTheTop()
    {
        var only = AddBubble(0);
        list.ScrollToNewest();
        Assert.Equal(0, list.ScrollOffset);
        // With nothing to scroll the position reads 1, the top, even right after ScrollToNewest.
        Assert.Equal(1, list.VerticalNormalizedPosition);
        Assert.Equal(100, only.ScreenRect!.Value.Y);
    }

    [Fact]
    public void A_list_taller_than_its_view_draws_a_scroll_bar_whose_thumb_follows_the_scrolling()
    {
        list.ScrollBarWidth = 8;
        var bubbles = Enumerable.Range(0, 5).Select(i => AddBubble(i)).ToArray();
        // The bar takes its 8 px from the children: 300 - 8 = 292.
        Assert.Equal(292, bubbles[0].ScreenRect!.Value.Width);
        var thumbAtTop = Thumb();
        // The thumb's share of the 200 px track equals the visible share of the content, 200 /
        // 490, about 81.6 px. The fraction is why the comparison needs a tolerance.
        Assert.Equal(new RectF(392, 100, 8, 200 * 200 / 490f), thumbAtTop, new RectTolerance());
        list.ScrollToNewest();
        var thumbAtEnd = Thumb();
        Assert.Equal(300f, thumbAtEnd.Bottom, 3);
        Assert.Equal(thumbAtTop.Height, thumbAtEnd.Height, 3);
    }

    [Fact]
    public void A_list_that_fits_its_view_draws_no_bar_and_keeps_the_full_width()
    {
        list.ScrollBarWidth = 8;
        var bubble = AddBubble(0);
        // The content of 90 fits in 200, so no room is set aside for the bar despite its width.
        Assert.Equal(300, bubble.ScreenRect!.Value.Width);
        Assert.DoesNotContain(ui.Draw().Calls, c => c.Kind == UiDrawKind.FillRect && c.Color == list.ScrollBarThumbColor);
    }

    /// <summary>
    /// Finds the thumb by its colour. Single throws unless exactly one fill matches, so nothing
    /// else in the scene may use that colour.
    /// </summary>
    private RectF Thumb() =>
        ui.Draw().Calls.Single(c => c.Kind == UiDrawKind.FillRect && c.Color == list.ScrollBarThumbColor).Rect;

    /// <summary>
    /// Treats rectangles as equal when position and size differ by less than 0.01 px in each
    /// component.
    /// </summary>
    private sealed class RectTolerance : IEqualityComparer<RectF>
    {
        public bool Equals(RectF a, RectF b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f &&
            MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles that are equal within the tolerance must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(RectF rect) => 0;
    }
}
