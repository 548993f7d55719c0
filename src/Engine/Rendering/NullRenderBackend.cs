using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws nothing: headless runs and tests. Reports a 1280 x 720 screen.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public bool CloseRequested => false;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public void Render(EngineHost host) { }
    public void Dispose() { }
}
