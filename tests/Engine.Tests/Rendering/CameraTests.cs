/*
 * Checks the camera: projection between world and screen, the choice of the main camera, render
 * order and render counts. The base fixture supplies the scene and host, and MakeCamera adds a
 * posed camera to that scene. Screen points are pixels with y growing downwards, and their Z is
 * the depth in front of the camera. The expected numbers rest on a window of 1280 by 720, whose
 * centre is (640, 360), unless a target texture replaces it.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class CameraTests : HostFixture
{
    private Camera MakeCamera(Vector3 position, Vector3 euler, string name = "camera")
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        // Angles are in degrees: x tilts the view, with positive values looking down, and y turns
        // it.
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void PointsToTheRightOfTheViewAppearOnTheRightAndAboveAppearHigher()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 10));
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z is the distance along the view direction in world units, not a normalised depth.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 640f, $"+x appeared at {right.X}");
        Assert.True(up.Y < 360f, $"+y appeared at {up.Y} (pixels grow downwards)");
    }

    [Fact]
    public void ATurnedCameraStillSeesItsOwnRightOnTheRight()
    {
        // Turned 90 degrees about y the camera looks along +x, and its right is −z.
        var camera = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 640f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0f, "a point behind has negative depth");
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 600f)]
    public void ScreenPointToRayAndWorldToScreenPointAgree(float x, float y)
    {
        // Position, tilt and turn are all non-zero, so a wrong order of transforms would not
        // cancel out in the round trip.
        var camera = MakeCamera(new Vector3(3, 4, -5), new Vector3(20, 35, 0));
        camera.FieldOfView = 70f;
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Any point on the ray has to project back to the pixel the ray came from; 17 is just one
        // distance along it.
        var back = camera.WorldToScreenPoint(ray.GetPoint(17f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        // The ray starts on the near plane.
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void TheCentreRayLooksAlongTheCameraForward()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(30, 60, 0));
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void TheVerticalFieldOfViewSpansTheScreenHeight()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The angle is vertical: at depth 10 half the view is 10 * tan(45°) = 10 high. Taken as a
        // horizontal angle, it would be only 5.625 high on a 16:9 screen and the point would fall
        // outside.
        camera.FieldOfView = 90f;
        // At 45 degrees up the point lies on the top edge.
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
    }

    [Fact]
    public void ATargetTextureSetsThePixelSizeAndAspect()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, camera.PixelWidth);
        Assert.Equal(2f, camera.Aspect);
        // The centre is now half of 256 by 128, so projection follows the texture and not the
        // window.
        Assert.Equal(new Vector3(128, 64, 5), camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void FindMainPrefersTheTaggedCameraThenTheLowestScreenCamera()
    {
        var low = MakeCamera(Vector3.Zero, Vector3.Zero, "low");
        low.Depth = -1;
        var icon = MakeCamera(Vector3.Zero, Vector3.Zero, "icon");
        // The icon camera has the lowest depth of all, yet it is passed over because it draws into
        // a texture.
        icon.Depth = -5;
        icon.TargetTexture = new RenderTexture(8, 8);
        Assert.Same(low, Camera.FindMain(Scene));
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, "tagged");
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        // A depth above that of the low camera shows that the tag outranks depth.
        tagged.Depth = 3;
        Assert.Same(tagged, Camera.FindMain(Scene));
        // A disabled camera does not count even with the tag, so the choice falls back to depth.
        tagged.Enabled = false;
        Assert.Same(low, Camera.FindMain(Scene));
    }

    [Fact]
    public void TextureCamerasRenderBeforeScreenCamerasEachByDepth()
    {
        var screenHigh = MakeCamera(Vector3.Zero, Vector3.Zero, "screen high");
        screenHigh.Depth = 2;
        var screenLow = MakeCamera(Vector3.Zero, Vector3.Zero, "screen low");
        var textureHigh = MakeCamera(Vector3.Zero, Vector3.Zero, "texture high");
        textureHigh.Depth = 9;
        textureHigh.TargetTexture = new RenderTexture(4, 4);
        var textureLow = MakeCamera(Vector3.Zero, Vector3.Zero, "texture low");
        textureLow.Depth = 1;
        textureLow.TargetTexture = new RenderTexture(4, 4);
        var off = MakeCamera(Vector3.Zero, Vector3.Zero, "off");
        off.Enabled = false;
        // Having a texture decides before depth does: depth 9 into a texture still comes before
        // the screen camera that was left at its default depth. The disabled camera is left out.
        Assert.Equal(["texture low", "texture high", "screen low", "screen high"], Camera.InRenderOrder(Scene).Select(c => c.Name));
    }

    [Fact]
    public void RenderNowCountsOneRenderEvenForADisabledCamera()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.TargetTexture = new RenderTexture(16, 16);
        camera.Enabled = false;
        // Frames do not render a disabled camera, so the count stays at 0 until Render is called
        // directly.
        Host.StepFrames(3);
        Assert.Equal(0, camera.TargetTexture.RenderCount);
        camera.Render();
        Assert.Equal(1, camera.TargetTexture.RenderCount);
        camera.Enabled = true;
        Host.StepFrames(2);
        // One direct render plus one for each of the two enabled frames.
        Assert.Equal(3, camera.TargetTexture.RenderCount);
    }

    [Fact]
    public void TheCullingMaskSelectsLayers()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // One bit per layer: only bit 4 is set, so layer 0 is not drawn.
        camera.CullingMask = 1 << 4;
        Assert.True(camera.DrawsLayer(4));
        Assert.False(camera.DrawsLayer(0));
    }

    [Fact]
    public void LookAtMakesTheTargetTheScreenCentre()
    {
        var camera = MakeCamera(new Vector3(0, 2.6f, -6.5f), Vector3.Zero);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var p = camera.WorldToScreenPoint(new Vector3(0, 0.6f, 0));
        Assert.Equal(640f, p.X, 1);
        Assert.Equal(360f, p.Y, 1);
        // The target is 2 lower and 6.5 ahead, which gives a pitch of about 17 degrees.
        Assert.True(Rotations.ToEuler(camera.Transform.Rotation).X is > 0 and < 90, "looking down is a positive pitch");
    }

    [Fact]
    public void WorldSpaceUiGetsScreenPointsOnlyInFrontOfTheCamera()
    {
        Emberloft.Engine.UI.IWorldToScreen camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(new Vector3(640, 360, 4), camera.WorldToScreen(new Vector3(0, 0, 4)));
        // WorldToScreenPoint reports a point behind the camera with a negative depth; this
        // interface method returns null instead, so callers must handle null.
        Assert.Null(camera.WorldToScreen(new Vector3(0, 0, -4)));
    }
}
