/*
 * Checks which widget UiSystem finds under a screen point, either by asking HitTest and
 * IsPointerOverUi directly or by moving and clicking a simulated mouse. The tests build
 * overlapping widgets in a UiFixture, so the answer depends on draw order and on which widgets let
 * the pointer through. xUnit constructs the class anew for each test and disposes it afterwards,
 * so no widget or mouse position carries over.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void TheWidgetDrawnLastUnderThePointerIsHit()
    {
        var back = ui.Add<Panel>("back", Vector2.Zero, new Vector2(200, 200));
        var front = ui.Add<Panel>("front", new Vector2(50, 50), new Vector2(100, 100));
        // Parented to back, the child covers (0, 0) to (20, 20), so (10, 10) lies in both and the
        // child must win over its parent. Front ends at 150, which leaves back alone at (190,
        // 190).
        var child = ui.Add<Panel>("child", Vector2.Zero, new Vector2(20, 20), back);

        Assert.Same(front, UiSystem.HitTest(ui.Scene, new Vector2(60, 60)));
        Assert.Same(child, UiSystem.HitTest(ui.Scene, new Vector2(10, 10)));
        Assert.Same(back, UiSystem.HitTest(ui.Scene, new Vector2(190, 190)));
        Assert.Null(UiSystem.HitTest(ui.Scene, new Vector2(300, 300)));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        var overlay = ui.AddCanvas("overlay", sortOrder: 10);
        var top = ui.Add<Panel>("top", Vector2.Zero, new Vector2(100, 100), overlay);
        // Added last and on the fixture's own canvas, so creation order alone would put it above
        // the overlay's panel.
        ui.Add<Panel>("bottom", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(top, UiSystem.HitTest(ui.Scene, new Vector2(50, 50)));
    }

    [Fact]
    public void InactiveObjectsDisabledWidgetsAndLabelsLetThePointerThrough()
    {
        var back = ui.Add<Panel>("back", Vector2.Zero, new Vector2(200, 200));
        var hidden = ui.Add<Panel>("hidden", Vector2.Zero, new Vector2(100, 100));
        var disabled = ui.Add<Panel>("disabled", Vector2.Zero, new Vector2(100, 100));
        // Like hidden and disabled, the label covers (50, 50) and was added after back, so any of
        // the three would win if it still caught the pointer.
        ui.Add<Label>("label", Vector2.Zero, new Vector2(100, 100)).Text = "over everything";
        hidden.Hide();
        disabled.Enabled = false;
        Assert.Same(back, UiSystem.HitTest(ui.Scene, new Vector2(50, 50)));

        // Back was the last widget able to catch the pointer; deactivating the canvas object takes
        // its children out as well.
        ui.Canvas.SceneObject.SetActive(false);
        Assert.False(UiSystem.IsPointerOverUi(ui.Scene, new Vector2(50, 50)));
    }

    [Fact]
    public void IsPointerOverUiFollowsTheMouse()
    {
        ui.Add<Panel>("panel", Vector2.Zero, new Vector2(100, 100));
        ui.MoveMouse(new Vector2(50, 50));
        Assert.True(UiSystem.IsPointerOverUi(ui.Scene));
        ui.MoveMouse(new Vector2(500, 500));
        Assert.False(UiSystem.IsPointerOverUi(ui.Scene));
    }

    [Fact]
    public void ABlockingPanelAboveAButtonTakesItsClick()
    {
        var button = ui.Add<Button>("button", Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cover = ui.Add<Panel>("cover", Vector2.Zero, new Vector2(100, 100));
        // A fully transparent cover still takes the click, because RaycastTarget decides this and
        // not the colour.
        cover.Color = Emberloft.Engine.Rendering.Color.Clear;

        ui.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);

        cover.RaycastTarget = false;
        ui.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }
}
