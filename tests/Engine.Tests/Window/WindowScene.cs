using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Window;

/// <summary>
/// A fresh host drawing into the shared window: a camera at the origin looking along +z over a plain
/// background, white ambient light at full strength (so lit surfaces show their own colour), no sun, no fog.
/// </summary>
public sealed class WindowScene : IDisposable
{
    public const int Width = SharedWindow.Width;
    public const int Height = SharedWindow.Height;
    public static readonly Color Background = new(0.2f, 0.4f, 0.8f);

    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-window-").FullName;

    public WindowScene(SharedWindow window)
    {
        Backend = window.Backend;
        Host = new EngineHost(new HostOptions { DataFolder = Path.Combine(folder, "data"), Renderer = window.Lend(), RandomSeed = 1 });
        Scene.RenderSettings.AmbientColor = Color.White;
        Scene.RenderSettings.AmbientIntensity = 1f;
        var camera = Scene.CreateObject("camera");
        Camera = camera.AddComponent<Camera>();
        Camera.BackgroundColor = Background;
    }

    public RaylibRenderBackend Backend { get; }
    public EngineHost Host { get; }
    public Scene Scene => Host.Scene;
    public Camera Camera { get; }

    public MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, float scale = 1f)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler ?? Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Steps one frame that is saved, and reads it back.</summary>
    public Screenshot Capture()
    {
        var path = Path.Combine(folder, $"frame{Host.Time.FrameCount + 1}.png");
        Backend.SaveScreenshot(path);
        Host.Step(1f / 60f);
        return new Screenshot(path);
    }

    /// <summary>The pixel where a world point appears.</summary>
    public Color32 PixelAt(Screenshot shot, Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return shot[(int)p.X, (int)p.Y];
    }

    public static Color32 Expected(Color c) => c.ToColor32();

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
