/*
 * Checks that widgets on a world space canvas are placed on the screen by projecting their world
 * position. The constructor replaces the real camera with a small function, so each expected
 * rectangle can be worked out by hand. Each test then moves the meter or changes the canvas or
 * window, and reads ScreenRect or the calls recorded by the fixture's Draw.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class WorldSpaceTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Canvas world;
    private readonly Panel meter;

    public WorldSpaceTests()
    {
        world = ui.AddCanvas("worldSpaceCanvas");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        // A camera at the origin looking along +z: 100 pixels per unit at distance 1, screen centre (640, 360).
        world.Camera = new WorldToScreenFunction(p => p.Z <= 0 ? null : new Vector3(640 + 100 * p.X / p.Z, 360 - 100 * p.Y / p.Z, p.Z));
        meter = ui.Add<Panel>("happinessMeter", Vector2.Zero, new Vector2(80, 10), world);
        // The point lies on the bottom edge, so the rectangle starts half its width to the left
        // and its full height above it.
        meter.Rect.Pivot = new Vector2(0.5f, 1f); // bottom centre sits on the point
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AFloatingWidgetFollowsItsProjectedWorldPoint()
    {
        // Projects to x 640 + 100 * 1 / 2 = 690 and y 360 - 100 * 2 / 2 = 260; less half the width
        // and the whole height that is (650, 250).
        meter.Transform.Position = new Vector3(1, 2, 2);
        Assert.Equal(new RectF(650, 250, 80, 10), meter.ScreenRect);
        meter.Transform.Position = new Vector3(-2, 0, 4);
        Assert.Equal(new RectF(550, 350, 80, 10), meter.ScreenRect);
        Assert.Equal(new RectF(550, 350, 80, 10), Assert.Single(ui.Draw().Calls).Rect);
    }

    [Fact]
    public void ChildrenLayOutInsideTheFloatingWidget()
    {
        var fill = ui.Add<Image>("fill", Vector2.Zero, Vector2.Zero, meter);
        fill.Rect.Stretch(2, 2, 2, 2);
        // The meter covers (600, 350, 80, 10) here, and a margin of 2 on each side leaves (602,
        // 352, 76, 6).
        meter.Transform.Position = new Vector3(0, 0, 1);
        Assert.Equal(new RectF(602, 352, 76, 6), fill.ScreenRect);
    }

    [Fact]
    public void APointBehindTheCameraOrNoCameraHidesTheWidget()
    {
        meter.Transform.Position = new Vector3(0, 0, -5);
        Assert.Null(meter.ScreenRect);
        Assert.Empty(ui.Draw().Calls);
        // The point would lie inside the meter if it were projected to the screen centre, so a
        // hidden widget must not take the pointer either.
        Assert.False(UiSystem.IsPointerOverUi(ui.Scene, new Vector2(640, 355)));

        // Back in front of the camera, so the missing camera is what hides it next.
        meter.Transform.Position = new Vector3(0, 0, 5);
        world.Camera = null;
        Assert.Empty(ui.Draw().Calls);
    }

    [Fact]
    public void WithAReferenceDistanceFartherWidgetsShrink()
    {
        world.WorldReferenceDistance = 5;
        // Twice the reference distance gives a scale of 5 / 10, so 80 by 10 becomes 40 by 5.
        meter.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new RectF(620, 355, 40, 5), meter.ScreenRect);
        meter.Transform.Position = new Vector3(0, 0, 0.5f);
        Assert.Equal(160, meter.ScreenRect!.Value.Width); // capped at twice the reference size
    }

    [Fact]
    public void FloatingWidgetsScaleWithTheWindowToo()
    {
        // Twice the fixture's 1280 by 720 in both directions, which doubles the meter's width of
        // 80.
        ui.Resize(2560, 1440);
        meter.Transform.Position = new Vector3(0, 0, 1);
        Assert.Equal(160, meter.ScreenRect!.Value.Width);
    }
}
