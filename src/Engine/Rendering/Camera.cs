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

    public int PixelWidth => TargetTexture?.Width ?? System.Math.Max(1, Host.Renderer.ScreenWidth);
    public int PixelHeight => TargetTexture?.Height ?? System.Math.Max(1, Host.Renderer.ScreenHeight);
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
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * MathHelpers.Deg2Rad / 2f);
            float near = NearClip, far = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The ray from the near plane through a pixel (origin top left), in world space.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var ndcX = 2f * pixel.X / PixelWidth - 1f;
        var ndcY = 1f - 2f * pixel.Y / PixelHeight;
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
        var x = (clip.X / w + 1f) * 0.5f * PixelWidth;
        var y = (1f - clip.Y / w) * 0.5f * PixelHeight;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>Screen point of a world point for world-space UI; null when the point is not in front of the camera.</summary>
    public Vector3? WorldToScreen(Vector3 world)
    {
        var point = WorldToScreenPoint(world);
        return point.Z > 0f ? point : null;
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
