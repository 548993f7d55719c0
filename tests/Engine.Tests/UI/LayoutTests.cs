/*
 * Checks how anchors, pivots, insets and the canvas scale turn into window rectangles, and which
 * widgets are drawn in what order. The canvas works from a reference size of 1280 by 720, at which
 * one unit is one pixel. Placement tests set up rects and read ScreenRect, often again after
 * ui.Resize, with no draw in between, so the rectangle must reflect the current window and parent
 * at once. Drawing tests count or identify the calls recorded by ui.Draw().
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720: 1920 by 720 gives min(1.5, 1) =
    /// 1, so the reference area still fits in the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 720, 1f)] // wider than the reference: height limits the scale
    [InlineData(1280, 1440, 1f)] // taller: width limits it
    [InlineData(640, 360, 0.5f)]
    public void ShrinkToFitScalesByTheSmallerRatio(int width, int height, float scale) =>
        Assert.Equal(scale, ui.Canvas.ScaleFor(width, height), 5);

    [Fact]
    public void MatchHeightFollowsTheWindowHeightOnly()
    {
        ui.Canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        // 1080 / 720 = 1.5, although the width ratio is 1 and would win under the default mode.
        Assert.Equal(1.5f, ui.Canvas.ScaleFor(1280, 1080), 5);
    }

    [Fact]
    public void WidgetsScaleAndKeepTheirAnchorsWhenTheWindowGrows()
    {
        var topLeft = ui.Add<Panel>("topLeft", new Vector2(10, 20), new Vector2(100, 50));
        var bottomRight = ui.Add<Panel>("bottomRight", new Vector2(-10, -10), new Vector2(200, 40));
        // Replaces the placement given to Add. The first argument acts as both anchor and pivot,
        // so the panel's lower right corner sits 10 units inside the window's: X = 1280 - 10 - 200
        // = 1070 and Y = 720 - 10 - 40 = 670.
        bottomRight.Rect.Place(Vector2.One, new Vector2(-10, -10), new Vector2(200, 40));
        var centred = ui.Add<Panel>("centred", Vector2.Zero, new Vector2(300, 100));
        // Anchored and pivoted at the centre: X = (1280 - 300) / 2 = 490 and Y = (720 - 100) / 2 =
        // 310.
        centred.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));

        Assert.Equal(new RectF(10, 20, 100, 50), topLeft.ScreenRect);
        Assert.Equal(new RectF(1070, 670, 200, 40), bottomRight.ScreenRect);
        Assert.Equal(new RectF(490, 310, 300, 100), centred.ScreenRect);

        ui.Resize(2560, 1440);
        Assert.Equal(new RectF(20, 40, 200, 100), topLeft.ScreenRect);
        // Offset and size both double, and the anchor moves to the new corner: X = 2560 - 20 - 400
        // = 2140 and Y = 1440 - 20 - 80 = 1340.
        Assert.Equal(new RectF(2140, 1340, 400, 80), bottomRight.ScreenRect);
        Assert.Equal(new RectF(980, 620, 600, 200), centred.ScreenRect);

        // A wide window keeps the reference scale; the corner widget moves with the corner.
        ui.Resize(1920, 720);
        Assert.Equal(new RectF(1710, 670, 200, 40), bottomRight.ScreenRect);
    }

    [Fact]
    public void StretchedRectsFillTheParentLessTheirInsetsAtEveryScale()
    {
        var panel = ui.Add<Panel>("panel", new Vector2(100, 100), new Vector2(400, 300));
        var inner = ui.Add<Panel>("inner", Vector2.Zero, Vector2.Zero, panel);
        // Insets count from the parent's edges and replace the zero size given to Add: the width
        // is 400 - 10 - 30 = 360 and the height 300 - 20 - 40 = 240.
        inner.Rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        Assert.Equal(new RectF(110, 120, 360, 240), inner.ScreenRect);

        ui.Resize(640, 360);
        Assert.Equal(new RectF(55, 60, 180, 120), inner.ScreenRect);
    }

    [Fact]
    public void ObjectsWithoutARectFillTheirParentAndLocalScaleGrowsAboutThePivot()
    {
        var panel = ui.Add<Panel>("panel", new Vector2(100, 100), new Vector2(40, 20));
        // Created through the scene and not ui.Add, so the object gets no placement of its own and
        // takes over its parent's rectangle.
        var plain = ui.Scene.CreateObject("plain", panel.Transform).AddComponent<Panel>();
        Assert.Equal(new RectF(100, 100, 40, 20), plain.ScreenRect);

        // Moving the pivot to the centre and the position to (120, 110) leaves the panel where it
        // was. Scaling by 3 then grows it evenly around that point: 120 wide from 120 - 60 = 60,
        // and 60 high from 110 - 30 = 80.
        panel.Rect.Pivot = new Vector2(0.5f);
        panel.Rect.AnchoredPosition = new Vector2(120, 110);
        panel.Transform.LocalScale = new Vector3(3, 3, 3);
        Assert.Equal(new RectF(60, 80, 120, 60), panel.ScreenRect);
        Assert.Equal(new RectF(60, 80, 120, 60), plain.ScreenRect);
    }

    [Fact]
    public void GridLayoutPlacesChildrenInRowsThatFitTheWidth()
    {
        var page = ui.Add<GridLayout>("page", new Vector2(0, 0), new Vector2(230, 400));
        page.CellSize = new Vector2(100, 50);
        page.Spacing = new Vector2(10, 5);
        // The size of 1 by 1 has no effect, since the grid gives its children CellSize.
        var cells = Enumerable.Range(0, 3).Select(i => ui.Add<Panel>($"cell{i}", Vector2.Zero, Vector2.One, page)).ToArray();

        // Two columns need 100 + 10 + 100 = 210 of the 230 units and a third would need 320. The
        // third cell therefore wraps to Y = 50 + 5 = 55.
        Assert.Equal(2, page.ColumnsFor(230));
        Assert.Equal(new RectF(0, 0, 100, 50), cells[0].ScreenRect);
        Assert.Equal(new RectF(110, 0, 100, 50), cells[1].ScreenRect);
        Assert.Equal(new RectF(0, 55, 100, 50), cells[2].ScreenRect);

        // A hidden child gives up its slot, so the second cell moves into the first position.
        cells[0].Hide();
        Assert.Equal(new RectF(0, 0, 100, 50), cells[1].ScreenRect);
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndChildrenAfterTheirParents()
    {
        // Created before the other panels but expected last, because the sort order outranks
        // creation order.
        var front = ui.AddCanvas("front", sortOrder: 5);
        var onFront = ui.Add<Panel>("onFront", Vector2.Zero, new Vector2(10, 10), front);
        var parent = ui.Add<Panel>("parent", Vector2.Zero, new Vector2(10, 10));
        var child = ui.Add<Panel>("child", Vector2.Zero, new Vector2(5, 5), parent);
        var sibling = ui.Add<Panel>("sibling", Vector2.Zero, new Vector2(10, 10));
        // The recorded calls are matched to widgets by colour, so the four colours must differ.
        onFront.Color = new(1, 0, 0);
        parent.Color = new(0, 1, 0);
        child.Color = new(0, 0, 1);
        sibling.Color = new(1, 1, 0);

        var colours = ui.Draw().Calls.Select(c => c.Color).ToArray();
        Assert.Equal(new[] { parent.Color, child.Color, sibling.Color, onFront.Color }, colours);
    }

    [Fact]
    public void HiddenPanelsAndTheirChildrenAreNotDrawn()
    {
        var panel = ui.Add<Panel>("panel", Vector2.Zero, new Vector2(100, 100));
        ui.Add<Label>("label", Vector2.Zero, new Vector2(100, 20), panel).Text = "hidden";
        panel.Hide();
        Assert.False(panel.IsShown);
        Assert.Empty(ui.Draw().Calls);
        panel.Show();
        // One call for the panel's fill and one for the label's text; Show brings back the child
        // along with its parent.
        Assert.Equal(2, ui.Draw().Calls.Count);
    }

    [Fact]
    public void AWidgetThatFailsToDrawIsLoggedAndTheOthersStillDraw()
    {
        // Added before the working panel, so the draw pass has to get past the exception to reach
        // it.
        ui.Add<Broken>("broken", Vector2.Zero, new Vector2(10, 10));
        ui.Add<Panel>("after", Vector2.Zero, new Vector2(10, 10));
        // Capturing must start before Draw, which is where the failure is logged.
        using var log = Emberloft.Engine.Core.Log.Capture();
        Assert.Single(ui.Draw().Calls);
        Assert.True(log.Contains("Broken on 'broken' failed to draw"));
    }

    [Fact]
    public void ACanvasInsideACanvasIsAPlainContainer()
    {
        var inner = ui.Add<Canvas>("inner", new Vector2(100, 50), new Vector2(200, 100));
        // The nested canvas keeps its own rect, so the panel starts at (100, 50) and not at the
        // window's corner. The single call shows that the panel is not drawn a second time through
        // the inner canvas.
        inner.SortOrder = -10;
        var panel = ui.Add<Panel>("panel", Vector2.Zero, new Vector2(10, 10), inner);
        Assert.Equal(new RectF(100, 50, 10, 10), panel.ScreenRect);
        Assert.Single(ui.Draw().Calls);
    }

    private sealed class Broken : Widget
    {
        protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale) =>
            throw new InvalidOperationException("no paint");
    }
}
