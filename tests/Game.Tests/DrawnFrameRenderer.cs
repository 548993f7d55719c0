using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.Tests;

/// <summary>
/// A headless renderer that also runs the UI pass into a recording painter, so a test sees what the last frame
/// showed; renders into target textures are counted as <see cref="NullRenderBackend"/> counts them. The screen can
/// be resized between frames.
/// </summary>
public sealed class DrawnFrameRenderer : IRenderBackend
{
    private readonly NullRenderBackend inner = new();
    private readonly RecordingUiPainter painter = new();

    public bool CloseRequested => false;

    public int ScreenWidth
    {
        get => inner.ScreenWidth;
        set => inner.ScreenWidth = value;
    }

    public int ScreenHeight
    {
        get => inner.ScreenHeight;
        set => inner.ScreenHeight = value;
    }

    /// <summary>The UI draw calls of the last frame.</summary>
    public IReadOnlyList<UiDrawCall> LastFrame => painter.Calls;

    /// <summary>The render textures the last frame showed.</summary>
    public IEnumerable<RenderTexture> ShownTextures =>
        painter.Calls.Where(c => c.Kind == UiDrawKind.RenderTexture).Select(c => c.RenderTexture!);

    public void Render(EngineHost host)
    {
        inner.Render(host);
        painter.Clear();
        painter.ScreenWidth = ScreenWidth;
        painter.ScreenHeight = ScreenHeight;
        UiSystem.Draw(host.Scene, painter);
    }

    public void RenderCamera(EngineHost host, Camera camera) => inner.RenderCamera(host, camera);

    public void SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
