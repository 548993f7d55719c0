using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Looks along its object's forward (+z) with +x to the right of the picture and +y up. Enabled cameras are
/// drawn every frame in <see cref="InRenderOrder"/>; a camera with a <see cref="TargetTexture"/> draws into it
/// instead of the screen. Screen points are in pixels with the origin at the top left, y down.
/// </summary>
public sealed class Camera : Component, IWorldToScreen
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras draw in increasing depth: a higher depth draws later, over lower ones.</summary>
    public float Depth { get; set; }

    /// <summary>One bit per object layer; only renderers whose object's layer bit is set are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The part of the screen this camera draws into, as fractions of the window (origin top left, y down); the
    /// whole window by default. A camera with a target texture always fills its texture.
    /// </summary>
    public RectF Viewport { get; set; } = FullViewport;

    public static readonly RectF FullViewport = new(0, 0, 1, 1);

    /// <summary>Where the camera draws, in window pixels (in texture pixels for a target texture).</summary>
    public RectF PixelRect
    {
        get
        {
            if (TargetTexture != null) return new RectF(0, 0, TargetTexture.Width, TargetTexture.Height);
            float width = System.Math.Max(1, Host.Renderer.ScreenWidth), height = System.Math.Max(1, Host.Renderer.ScreenHeight);
            return new RectF(Viewport.X * width, Viewport.Y * height, Viewport.Width * width, Viewport.Height * height);
        }
    }

    public int PixelWidth => System.Math.Max(1, (int)MathF.Round(PixelRect.Width));
    public int PixelHeight => System.Math.Max(1, (int)MathF.Round(PixelRect.Height));
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Row-vector matrix from world space to camera space (x right, y up, z forward); scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Row-vector matrix from camera space to OpenGL clip space (depth −1 at the near plane, 1 at the far plane).
    /// Camera-space +z maps to the clip w, so the picture is not mirrored: +x stays on the right.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>The projection of this camera's field of view and clip planes for a picture of width / height <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathHelpers.Deg2Rad / 2f);
        float near = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The ray from the near plane through a window pixel (origin top left), in world space.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var rect = PixelRect;
        var ndcX = 2f * (pixel.X - rect.X) / PixelWidth - 1f;
        var ndcY = 1f - 2f * (pixel.Y - rect.Y) / PixelHeight;
        var tan = MathF.Tan(FieldOfView * MathHelpers.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + direction * NearClip, direction);
    }

    /// <summary>
    /// Where a world point appears: x and y in pixels (origin top left), z its distance in front of the camera
    /// along the view direction (negative when behind the camera, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var rect = PixelRect;
        var x = rect.X + (clip.X / w + 1f) * 0.5f * PixelWidth;
        var y = rect.Y + (1f - clip.Y / w) * 0.5f * PixelHeight;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>Screen point of a world point for world-space UI; null when the point is not in front of the camera.</summary>
    public Vector3? WorldToScreen(Vector3 world)
    {
        var point = WorldToScreenPoint(world);
        return point.Z > 0f ? point : null;
    }

    /// <summary>
    /// What the camera draws: one view of its whole <see cref="PixelRect"/>, or, with an
    /// <paramref name="eyeDistance"/> above 0 (stereo for a headset), two side by side, the left eye's on the left,
    /// each eye that far from the other along the camera's right and looking the same way.
    /// </summary>
    public IReadOnlyList<CameraView> Views(float eyeDistance = 0f)
    {
        var rect = PixelRect;
        var view = WorldToCameraMatrix;
        if (eyeDistance <= 0f) return [new CameraView(rect, view, ProjectionFor(rect.Width / rect.Height), Transform.Position)];
        var half = rect.Width / 2f;
        var aspect = half / rect.Height;
        CameraView Eye(float side, float x) => new(new RectF(x, rect.Y, half, rect.Height),
            view * Matrix4x4.CreateTranslation(-side * eyeDistance / 2f, 0, 0), ProjectionFor(aspect),
            Transform.Position + Transform.Right * (side * eyeDistance / 2f));
        return [Eye(-1f, rect.X), Eye(1f, rect.X + half)];
    }

    /// <summary>Draws this camera into its target texture now, even while it is disabled (icon snapshots).</summary>
    public void Render() => Host.Renderer.RenderCamera(Host, this);

    /// <summary>
    /// The scene's main camera: the first enabled camera tagged <see cref="MainCameraTag"/>, else the screen camera
    /// with the lowest depth; null when the scene has neither.
    /// </summary>
    public static Camera? FindMain(Scene scene)
    {
        Camera? tagged = null, screen = null;
        foreach (var camera in scene.FindComponents<Camera>())
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (tagged == null && camera.SceneObject.Tag == MainCameraTag) tagged = camera;
            if (camera.TargetTexture == null && (screen == null || camera.Depth < screen.Depth)) screen = camera;
        }
        return tagged ?? screen;
    }

    /// <summary>Enabled cameras in drawing order: those with a target texture first, then screen cameras, each by depth.</summary>
    public static List<Camera> InRenderOrder(Scene scene) =>
        scene.FindComponents<Camera>()
            .Where(c => c.IsActiveAndEnabled)
            .OrderBy(c => c.TargetTexture == null ? 1 : 0)
            .ThenBy(c => c.Depth)
            .ToList();
}
