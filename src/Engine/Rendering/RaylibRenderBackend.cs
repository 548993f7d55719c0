using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Engine.Platform;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The window and everything drawn in it, with raylib on OpenGL 3.3. Each frame: every enabled camera of the
/// active scene (cameras with a target texture first, then screen cameras, each by depth; each lit by the lights
/// on the layers it draws), then the UI pass,
/// then any screenshot asked for, then the frame is shown. Created, used and disposed on the main thread.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    private readonly RaylibLitShader shader;
    private readonly RaylibFontAtlas font;
    private readonly RaylibUiPainter painter;
    private readonly RaylibResourceTable<Mesh, RaylibGpuMesh> meshes = new(static m => m.BackendHandle = null);
    private readonly RaylibResourceTable<Texture2D, RaylibGpuTexture> textures = new(static t => t.BackendHandle = null);
    private readonly RaylibResourceTable<RenderTexture, RaylibGpuTarget> targets = new(static t => t.BackendHandle = null);
    private readonly RaylibResourceTable<RenderRegion, RaylibGpuRegion> regions = new(static r => r.BackendHandle = null);
    private readonly RegionBatcher batcher = new();
    private readonly RaylibDepthBuffers depthBuffers = new();
    private readonly HashSet<Mesh> covered = new();
    private readonly List<string> pendingScreenshots = new();
    private static bool windowOpened;
    private Matrix4x4 viewProjection;
    private Vector3 eye;
    private uint boundTexture;
    private FrameStats stats = new();
    private bool disposed;
    private long lastShown;
    private readonly RaylibOwnScreenshots ownScreenshots;

    /// <summary>The time regions may take to rebuild per frame (at least one is rebuilt when any is stale).</summary>
    public static readonly TimeSpan RegionRebuildBudget = TimeSpan.FromMilliseconds(2);

    // raylib binds the shaders' vertexColor attribute here.
    private const int VertexColorLocation = 3;

    /// <summary>
    /// Opens the window; throws when no window can be opened (no display) or when this process already opened
    /// one: raylib keeps the GL entry points of its first window, which go stale once that window closes.
    /// </summary>
    private bool windowWasFocused;

    public RaylibRenderBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        if (windowOpened) throw new InvalidOperationException("This process has already opened its one window.");
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        ownScreenshots = RaylibOwnScreenshots.OpenWindow(() => RL.Raylib.InitWindow(options.Width, options.Height, options.Title));
        if (!RL.Raylib.IsWindowReady())
            throw new InvalidOperationException("No window could be opened (is there a display?).");
        windowOpened = true;
        X11ErrorGuard.Install();
        NativeHeapTuning.Apply();
        // Escape is the game's back key, not a way to close the window.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        shader = new RaylibLitShader();
        font = new RaylibFontAtlas();
        painter = new RaylibUiPainter(this, font);
    }

    /// <summary>The window's close button, or the window destroyed under the game by the display server.</summary>
    public bool CloseRequested => RL.Raylib.WindowShouldClose() || X11ErrorGuard.WindowLost;
    public int ScreenWidth => RL.Raylib.GetScreenWidth();
    public int ScreenHeight => RL.Raylib.GetScreenHeight();

    /// <summary>The UI pass, drawn over the screen cameras every frame.</summary>
    public IUiPainter Painter => painter;

    public Vector2 MeasureText(string text, float size) => painter.MeasureText(text, size);

    /// <summary>Draws the UI of a scene over the cameras once per frame; the widgets (<see cref="UiSystem.Draw"/>) unless replaced.</summary>
    public Action<Scene, IUiPainter> UiPass { get; set; } = UiSystem.Draw;

    /// <summary>
    /// While the topmost opaque panel covering the whole window changes rarely (<see cref="Panel.ChangesRarely"/>,
    /// the loading screen), a frame is shown only when this much wall time has passed since the last one shown,
    /// or when a screenshot is asked for; the frames between still run the game and poll the input, but draw
    /// nothing (no camera, no render texture, no region rebuild) and do not wait for the display.
    /// </summary>
    public TimeSpan CoveredFrameInterval { get; set; } = DefaultCoveredFrameInterval;

    /// <summary>Twenty pictures a second: enough for the loading screen's bar and title, which step a few times a second.</summary>
    public static readonly TimeSpan DefaultCoveredFrameInterval = TimeSpan.FromSeconds(1.0 / 20);

    /// <summary>Frames drawn and shown in the window since it opened.</summary>
    public long FramesShown { get; private set; }

    public void Render(EngineHost host)
    {
        // Borderless on the whole monitor: no video-mode switch, and leaving it gives the old window back.
        if (host.Fullscreen != RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) RL.Raylib.ToggleBorderlessWindowed();
        var scene = host.Scene;
        stats = host.Stats;
        var cover = UiCover(scene);
        var hidden = cover != null;
        if (cover is { ChangesRarely: true } && SkipsCoveredFrame())
        {
            // Nothing would show: the regions, too, wait for a frame that is shown (they settle in frames that are).
            ReleaseUnused();
            RL.Raylib.PollInputEvents();
            ReportWindowState(host);
            return;
        }
        var cameras = Camera.InRenderOrder(scene);
        UpdateRegions(scene, cameras);
        ReleaseUnused();
        foreach (var camera in cameras)
            if (camera.TargetTexture is { IsReleased: false }) DrawIntoTarget(scene, camera, SceneLighting.Collect(scene, camera.CullingMask));
        RL.Raylib.BeginDrawing();
        // Whatever no screen camera covers is black; a camera on the whole window clears it itself.
        if (!hidden && !cameras.Any(c => c.TargetTexture == null && c.Viewport == Camera.FullViewport)) RL.Raylib.ClearBackground(RL.Color.Black);
        var stereo = StereoCamera(host, scene);
        foreach (var camera in cameras)
            if (camera.TargetTexture == null && !hidden)
                DrawCamera(scene, camera, SceneLighting.Collect(scene, camera.CullingMask), camera == stereo ? host.Xr.EyeDistance : 0f);
        try
        {
            UiPass(scene, painter);
        }
        catch (Exception error)
        {
            Log.Error($"The UI pass failed: {error}");
        }
        painter.EndPass();
        WritePendingScreenshots();
        ownScreenshots.BeforeFrameShown();
        RL.Raylib.EndDrawing();
        ownScreenshots.AfterFrameShown();
        FramesShown++;
        lastShown = Stopwatch.GetTimestamp();
        ReportWindowState(host);
    }

    // Only the panel would show, and it changes a few times a second at most, so showing it every frame would
    // only cost the building of the world behind it its time (with vsync, a wait for the display each frame).
    private bool SkipsCoveredFrame() =>
        pendingScreenshots.Count == 0 && FramesShown > 0 && Stopwatch.GetElapsedTime(lastShown) < CoveredFrameInterval;

    // Under a screen-filling opaque panel (the loading screen) the cameras' pictures would not show: the frame
    // goes to the world being built instead.
    private Panel? UiCover(Scene scene) =>
        UiPass == UiSystem.Draw ? UiSystem.TopmostCover(scene, new Vector2(ScreenWidth, ScreenHeight)) : null;

    // A display without a window manager (a virtual one) may never report focus, so focus is only followed
    // once the window has had it at least once.
    private void ReportWindowState(EngineHost host)
    {
        var focused = RL.Raylib.IsWindowFocused();
        windowWasFocused |= focused;
        if (windowWasFocused) host.SetFocus(focused);
        host.SetPaused(RL.Raylib.IsWindowMinimized());
    }

    public void RenderCamera(EngineHost host, Camera camera)
    {
        if (camera.TargetTexture is not { IsReleased: false }) return;
        stats = host.Stats;
        DrawIntoTarget(host.Scene, camera, SceneLighting.Collect(host.Scene, camera.CullingMask));
    }

    public void SaveScreenshot(string path) => pendingScreenshots.Add(path);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.DisposeAll();
        regions.DisposeAll();
        textures.DisposeAll();
        targets.DisposeAll();
        depthBuffers.Dispose();
        font.Dispose();
        shader.Dispose();
        RL.Raylib.CloseWindow();
        ownScreenshots.Dispose();
    }

    internal RL.Texture2D TextureFor(Texture2D texture)
    {
        if (texture.BackendHandle is RaylibGpuTexture gpu)
        {
            gpu.Refresh(texture);
            return gpu.Texture;
        }
        gpu = RaylibGpuTexture.Upload(texture);
        texture.BackendHandle = gpu;
        textures.Add(texture, gpu);
        return gpu.Texture;
    }

    internal RL.RenderTexture2D TargetFor(RenderTexture texture)
    {
        if (texture.BackendHandle is RaylibGpuTarget gpu) return gpu.Target;
        gpu = RaylibGpuTarget.Create(texture, depthBuffers);
        texture.BackendHandle = gpu;
        targets.Add(texture, gpu);
        return gpu.Target;
    }

    /// <summary>The GPU copy of a mesh, uploaded again whenever the mesh's version moved on.</summary>
    internal RaylibGpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.BackendHandle is not RaylibGpuMesh gpu)
        {
            gpu = new RaylibGpuMesh();
            mesh.BackendHandle = gpu;
            meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>
    /// Follows the batched renderers into their regions and rebuilds stale regions, nearest to the first camera
    /// first, within <see cref="RegionRebuildBudget"/>; a rebuilt region is uploaded at once, and its members'
    /// own uploads go, since the region draws them now.
    /// </summary>
    private void UpdateRegions(Scene scene, List<Camera> cameras)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        batcher.Sync(scene);
        var eye = cameras.Count > 0 ? cameras[^1].Transform.Position : Vector3.Zero;
        var rebuilt = batcher.RebuildStale(eye, RegionRebuildBudget);
        foreach (var region in rebuilt)
        {
            RegionGpuFor(region);
            foreach (var mesh in region.MeshesInPages) covered.Add(mesh);
        }
        if (rebuilt.Count > 0) stats.AddRebuildTime(started);
    }

    internal RaylibGpuRegion RegionGpuFor(RenderRegion region)
    {
        if (region.BackendHandle is not RaylibGpuRegion gpu)
        {
            gpu = new RaylibGpuRegion();
            region.BackendHandle = gpu;
            regions.Add(region, gpu);
        }
        if (gpu.BuildVersion != region.BuildVersion) gpu.Upload(region);
        return gpu;
    }

    private void ReleaseUnused()
    {
        meshes.Sweep(m => m.IsDestroyed || covered.Contains(m));
        covered.Clear();
        regions.Sweep(static r => r.IsRetired);
        textures.Sweep(static _ => false);
        targets.Sweep(static t => t.IsReleased);
    }
}
