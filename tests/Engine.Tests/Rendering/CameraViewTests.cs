using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.Rendering;

/// <summary>Viewports (a camera drawing into part of the window) and the two eye views of the stereo mode.</summary>
public sealed class CameraViewTests : HostFixture
{
    private Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var obj = Scene.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    public void AViewportPlacesThePictureInItsPartOfTheWindowAndRaysGoThroughThesamePixels(float x, float y, float w, float h)
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 40, 0));
        camera.Viewport = new RectF(x, y, w, h);

        Assert.Equal(new RectF(x * 1280, y * 720, w * 1280, h * 720), camera.PixelRect);
        Assert.Equal(w * 1280 / (h * 720), camera.Aspect, 4);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 10f);
        Assert.Equal(camera.PixelRect.Center.X, centre.X, 1);
        Assert.Equal(camera.PixelRect.Center.Y, centre.Y, 1);
        var corner = new Vector2(x * 1280 + 20, y * 720 + 30);
        var back = camera.WorldToScreenPoint(camera.ScreenPointToRay(corner).GetPoint(12f));
        Assert.Equal(corner.X, back.X, 1);
        Assert.Equal(corner.Y, back.Y, 1);
    }

    [Fact]
    public void AMonoCameraHasOneViewOfItsWholeRectangle()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var view = Assert.Single(camera.Views());

        Assert.Equal(new RectF(0, 0, 1280, 720), view.PixelRect);
        Assert.Equal(camera.ViewProjectionMatrix, view.ViewProjection);
        Assert.Equal(camera.Transform.Position, view.Eye);
    }

    [Fact]
    public void StereoGivesTheLeftEyeTheLeftHalfAndTheRightEyeTheRightHalfEyeDistanceApart()
    {
        var camera = MakeCamera(new Vector3(5, 6, 7), new Vector3(0, 90, 0));

        var views = camera.Views(0.064f);

        Assert.Equal(2, views.Count);
        var (left, right) = (views[0], views[1]);
        Assert.Equal(new RectF(0, 0, 640, 720), left.PixelRect);
        Assert.Equal(new RectF(640, 0, 640, 720), right.PixelRect);
        Assert.Equal(0.064f, Vector3.Distance(left.Eye, right.Eye), 5);
        // Facing +x, the camera's right is -z: the right eye sits on that side.
        Assert.True(right.Eye.Z < left.Eye.Z);
        Assert.True(Vector3.Distance(camera.Transform.Position, (left.Eye + right.Eye) / 2f) < 1e-5f);
        // Each eye's matrix puts its own eye at the origin, and a far point straight ahead near each half's centre.
        Assert.True(Vector3.Transform(left.Eye, left.WorldToCamera).Length() < 1e-4f);
        Assert.True(Vector3.Transform(right.Eye, right.WorldToCamera).Length() < 1e-4f);
        var far = camera.Transform.Position + camera.Transform.Forward * 500f;
        foreach (var view in views)
        {
            var clip = Vector4.Transform(new Vector4(far, 1f), view.ViewProjection);
            Assert.Equal(0f, clip.X / clip.W, 2);
        }
        // A near point ahead lies right of centre for the left eye and left of it for the right eye.
        var near = camera.Transform.Position + camera.Transform.Forward * 1f;
        Assert.True(Ndc(left, near).X > 0.01f && Ndc(right, near).X < -0.01f);
    }

    private static Vector2 Ndc(CameraView view, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), view.ViewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
