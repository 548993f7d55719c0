using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws a frame of the host's active scene: cameras first, then the screen-space UI.</summary>
public interface IRenderBackend : IDisposable
{
    bool CloseRequested { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void Render(EngineHost host);
}
