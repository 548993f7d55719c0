using System.Buffers;
using System.Diagnostics;
using Emberloft.Engine.Audio;
using Emberloft.Engine.Input;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Core;

/// <summary>
/// The frame loop, the same with a window and headless. One <see cref="Step"/> is one frame:
/// input, fixed physics steps, per-frame steps, routines, after-frame steps, render, end-of-frame routines,
/// deferred destruction and scene loads.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private readonly List<Component> components = new();
    private readonly List<Component> pendingComponentDestroys = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly HashSet<Component> failedThisFrame = new();
    private bool quitHandled;

    public EngineHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        MakeCurrent();
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        DataFolder = new DataFolder(options.DataFolder);
        LogFile = LogFile.Open(DataFolder.Path);
        Preferences = new PreferenceStore(System.IO.Path.Combine(DataFolder.Path, PreferenceStore.FileName));
        Resources = new ResourceStore(options.ResourceFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"));
        Templates = new TemplateRegistry();
        Input = new VirtualInput();
        InputBindings.Desktop.DeclareToggles(Input);
        InputSource = options.InputSource ?? new NoInputSource();
        Physics = new PhysicsWorld();
        Renderer = options.Renderer ?? new NullRenderBackend();
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Java = new JavaBridge();
        Xr = new XrSwitch();
        Links = options.LinkOpener ?? new RecordingLinkOpener();
        Random = options.Random ?? new SeededRandomSource(options.RandomSeed);
        Scenes = new SceneManager(this);
        Scenes.CreateInitialScene();
    }

    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public Scene Scene => Scenes.Active;
    public DataFolder DataFolder { get; }
    public PreferenceStore Preferences { get; }
    public ResourceStore Resources { get; }
    public TemplateRegistry Templates { get; }
    public VirtualInput Input { get; }
    public IInputSource InputSource { get; set; }
    public PhysicsWorld Physics { get; }
    public IRenderBackend Renderer { get; }
    public AudioSystem Audio { get; }
    public JavaBridge Java { get; }
    public XrSwitch Xr { get; }

    /// <summary>The cost of the frame that ran last (or is running).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Opens web links: the browser in the windowed game, a recorder otherwise.</summary>
    public ILinkOpener Links { get; }

    /// <summary>This host's random draws; a test may hand it a scripted source.</summary>
    public IRandomSource Random { get; set; }

    /// <summary>This host's "emberloft.log" in its data folder; null when the folder cannot be written.</summary>
    internal LogFile? LogFile { get; private set; }

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }

    /// <summary>Asks the platform not to dim the screen; kept as a setting on the desktop.</summary>
    public bool KeepScreenAwake { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window should fill the screen; the window backend follows it when it draws the next frame.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Raised once when the application quits, after every component's quit call.</summary>
    public event Action? Quitting;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        failedThisFrame.Clear();
        Stats.Clear();
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        InputSource.Poll(Input, Time.FrameCount, Time.UnscaledDeltaTime);
        Input.EndFrame();
        RunFixedSteps();
        ForEachComponent(static c => c.Update(), step: ComponentStep.Update);
        Routines.ResumeFrameWaiters();
        ForEachComponent(static c => c.LateUpdate(), step: ComponentStep.LateUpdate);
        Audio.Update(Time.UnscaledDeltaTime);
        Renderer.Render(this);
        Routines.ResumeEndOfFrameWaiters();
        FlushDestroys();
        Scenes.ProcessLoads();
        FlushDestroys();
        if (Renderer.CloseRequested) RequestQuit();
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> each.</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Step(deltaSeconds);
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until quit is requested or <paramref name="maxFrames"/> ran, each as long as the wall clock says,
    /// or exactly <paramref name="fixedFrameTime"/> seconds when given (reproducible scripted runs).
    /// </summary>
    public void Run(long maxFrames = long.MaxValue, Action<long>? afterFrame = null, float? fixedFrameTime = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (long frame = 0; frame < maxFrames && !QuitRequested; frame++)
        {
            var now = clock.Elapsed.TotalSeconds;
            Step(fixedFrameTime ?? (float)(now - last));
            last = now;
            afterFrame?.Invoke(Time.FrameCount);
        }
        Quit();
    }

    /// <summary>Stops the loop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application quit: every component's quit call, the quit event, then the preference flush.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (quitHandled) return;
        quitHandled = true;
        using var current = EnterCurrent();
        ForEachComponent(static c => c.OnApplicationQuit(), includeInactive: true);
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception error)
        {
            Log.Error($"Quit handler failed: {error}");
        }
        Preferences.Flush();
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        using var current = EnterCurrent();
        ForEachComponent(c => c.OnApplicationFocus(focused), includeInactive: true);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        using var current = EnterCurrent();
        ForEachComponent(c => c.OnApplicationPause(paused), includeInactive: true);
    }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Ends the host: the active scene's objects are destroyed at once, so every component gets its
    /// <see cref="Component.OnDestroy"/> and lets go of what it holds (its world's singletons among them); then the
    /// audio device, the renderer and the host's log file are closed. Later calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        using (EnterCurrent())
            foreach (var root in Scene.RootObjects.ToArray()) DestroyNow(root);
        IsDisposed = true;
        (InputSource as IDisposable)?.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
        LogFile?.Dispose();
        LogFile = null;
    }

    internal void RegisterComponent(Component component) => components.Add(component);

    /// <summary>Calls into a component, logging (once per frame per component) instead of letting one failure stop the frame.</summary>
    internal void SafeCall(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception error)
        {
            if (failedThisFrame.Add(component))
                Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' failed: {error}");
        }
    }

    private void RunFixedSteps()
    {
        Time.InFixedStep = true;
        try
        {
            while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
            {
                Time.FixedAccumulator -= Time.FixedDeltaTime;
                ForEachComponent(static c => c.FixedUpdate(), step: ComponentStep.FixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    // Components added during the pass wait for the next one. The snapshot is rented, as this runs several times
    // a frame over every component; calls made from inside a pass rent their own. A per-frame step that the
    // component's type does not override is skipped once the component has started (its start still comes first).
    private void ForEachComponent(Action<Component> call, bool includeInactive = false, ComponentStep step = ComponentStep.None)
    {
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = snapshot[i];
                if (component.Destroyed || (step != ComponentStep.None && component.Started && (component.Steps & step) == 0)) continue;
                if (!includeInactive && !component.IsActiveAndEnabled) continue;
                if (!component.Started && !includeInactive)
                {
                    component.Started = true;
                    SafeCall(component, static c => c.Start());
                    if (!component.IsActiveAndEnabled) continue;
                }
                SafeCall(component, call);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
