using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// One picture a camera draws: where on the screen (window pixels, origin top left), from which eye
/// (<paramref name="Eye"/> in world space) and through which row-vector matrices. A mono camera has one, a
/// stereo camera one per eye.
/// </summary>
public readonly record struct CameraView(RectF PixelRect, Matrix4x4 WorldToCamera, Matrix4x4 Projection, Vector3 Eye)
{
    public Matrix4x4 ViewProjection => WorldToCamera * Projection;
}
