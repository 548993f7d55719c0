using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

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

    /// <summary>
    /// The size of a text drawn at <paramref name="size"/> pixels with the fonts the UI pass draws with, so layout
    /// can be worked out before drawing; a backend without fonts measures it as monospaced.
    /// </summary>
    Vector2 MeasureText(string text, float size) => TextMetrics.MeasureMonospaced(text, size);
}
