using Emberloft.Engine.Core;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

// Cameras that draw into part of the window: a camera viewport, or one eye of the stereo view.
public sealed partial class RaylibRenderBackend
{
    /// <summary>While XR output is on, the main camera draws the side-by-side stereo view; null otherwise.</summary>
    private static Camera? StereoCamera(EngineHost host, Scene scene) => host.Xr.IsEnabled ? Camera.FindMain(scene) : null;

    /// <summary>
    /// Narrows drawing and clearing to the view's part of the window; false (and nothing changed) for a view of the
    /// whole window or of a target texture.
    /// </summary>
    private bool BeginView(Camera camera, in CameraView view)
    {
        var rect = view.PixelRect;
        if (camera.TargetTexture != null || rect is { X: 0, Y: 0 } && rect.Width >= ScreenWidth && rect.Height >= ScreenHeight)
            return false;
        RL.Rlgl.DrawRenderBatchActive();
        int x = (int)rect.X, y = (int)rect.Y, width = (int)rect.Width, height = (int)rect.Height;
        // Clearing obeys the scissor box only; drawing follows the viewport, whose origin is the bottom left in
        // framebuffer pixels (more than window pixels on a high-density display).
        RL.Raylib.BeginScissorMode(x, y, width, height);
        var scale = RL.Raylib.GetRenderWidth() / (float)System.Math.Max(1, ScreenWidth);
        RL.Rlgl.Viewport((int)(x * scale), (int)((ScreenHeight - y - height) * scale), (int)(width * scale), (int)(height * scale));
        return true;
    }

    private static void EndView(bool narrowed)
    {
        if (!narrowed) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndScissorMode();
        RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }
}
