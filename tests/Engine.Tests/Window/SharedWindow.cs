using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.Window;

/// <summary>
/// The one raylib window of the test process, opened on first use (raylib cannot open a second window in a
/// process). Each test gets a fresh host drawing into it through <see cref="Lend"/>.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private RaylibRenderBackend? backend;

    public RaylibRenderBackend Backend =>
        backend ??= new RaylibRenderBackend(new RaylibWindowOptions { Width = Width, Height = Height, VSync = false });

    /// <summary>A renderer for one host that draws with the shared window and leaves it open when the host goes.</summary>
    public IRenderBackend Lend()
    {
        Backend.UiPass = UiSystem.Draw;
        Backend.CoveredFrameInterval = RaylibRenderBackend.DefaultCoveredFrameInterval;
        return new Borrowed(Backend);
    }

    public void Dispose() => backend?.Dispose();

    private sealed class Borrowed(RaylibRenderBackend window) : IRenderBackend
    {
        public bool CloseRequested => window.CloseRequested;
        public int ScreenWidth => window.ScreenWidth;
        public int ScreenHeight => window.ScreenHeight;
        public void Render(EngineHost host) => window.Render(host);
        public void RenderCamera(EngineHost host, Camera camera) => window.RenderCamera(host, camera);
        public void SaveScreenshot(string path) => window.SaveScreenshot(path);
        public Vector2 MeasureText(string text, float size) => window.MeasureText(text, size);
        public void Dispose() { }
    }
}
