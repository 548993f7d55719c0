using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws the host's active scene: cameras with target textures first, then screen cameras, then the UI.</summary>
public interface IRenderBackend : IDisposable
{
    bool CloseRequested { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Draws one frame; called by the host after the after-frame steps.</summary>
    void Render(EngineHost host);

    /// <summary>Draws one camera into its target texture at once, outside the frame (a camera without one is ignored).</summary>
    void RenderCamera(EngineHost host, Camera camera);

    /// <summary>Writes the next frame drawn to a PNG file when it is complete, before it is shown.</summary>
    void SaveScreenshot(string path);
}
