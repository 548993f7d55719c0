using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

/// <summary>A headless host with a window size, a screen canvas and helpers to drive the mouse and keyboard.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly TestHost testHost;
    private readonly FrameScript script = new();
    private readonly NullRenderBackend screen;

    // The mouse is reported every frame, like a device: a button nobody reports counts as released.
    private bool leftButtonHeld;

    public UiFixture(int width = 1280, int height = 720)
    {
        screen = new NullRenderBackend { ScreenWidth = width, ScreenHeight = height };
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, Renderer = screen, InputSource = script });
        Canvas = AddCanvas("Canvas");
    }

    public EngineHost Host => testHost.Host;
    public Scene Scene => Host.Scene;
    public VirtualInput Input => Host.Input;
    public Canvas Canvas { get; }

    public void Resize(int width, int height)
    {
        screen.ScreenWidth = width;
        screen.ScreenHeight = height;
    }

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget on a new object pinned by its top left at <paramref name="position"/> of the parent's top left.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, Component? parent = null) where T : Component, new()
    {
        var obj = Scene.CreateObject(name, (parent ?? Canvas).Transform);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>Runs one frame with the given change to the input.</summary>
    public void Frame(Action<VirtualInput>? change = null)
    {
        script.Next(input =>
        {
            input.SetMouseButton(0, leftButtonHeld);
            change?.Invoke(input);
        });
        Host.Step(1f / 60f);
    }

    public void MoveMouse(Vector2 point) => Frame(i => i.MousePosition = point);

    public void Press(Vector2 point)
    {
        leftButtonHeld = true;
        MoveMouse(point);
    }

    public void Release(Vector2 point)
    {
        leftButtonHeld = false;
        MoveMouse(point);
    }

    public void Click(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    public void Type(string text) => Frame(i => i.AddTypedText(text));

    public RecordingUiPainter Draw()
    {
        var painter = new RecordingUiPainter(screen.ScreenWidth, screen.ScreenHeight);
        UiSystem.Draw(Scene, painter);
        Assert.Equal(0, painter.ClipDepth);
        return painter;
    }

    public void Dispose() => testHost.Dispose();
}
