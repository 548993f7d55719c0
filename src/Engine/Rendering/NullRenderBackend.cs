using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Draws nothing: headless runs and tests. Reports a 1280 x 720 screen and counts the renders into target
/// textures (a released one is not rendered into), so code that snapshots a camera can be tested.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public bool CloseRequested => false;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void Render(EngineHost host)
    {
        foreach (var camera in Camera.InRenderOrder(host.Scene))
            if (camera.TargetTexture is { IsReleased: false }) camera.TargetTexture.RenderCount++;
    }

    public void RenderCamera(EngineHost host, Camera camera)
    {
        if (camera.TargetTexture is { IsReleased: false }) camera.TargetTexture.RenderCount++;
    }

    public void SaveScreenshot(string path) => Log.Warning($"No screenshot in headless mode: '{path}' was not written.");

    public void Dispose() { }
}
