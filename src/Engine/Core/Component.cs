using System.Collections;

namespace Emberloft.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls, in this order over a component's life:
/// <see cref="Awake"/> when it is added (or copied), <see cref="Start"/> once before its first step,
/// then every frame <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/> and <see cref="LateUpdate"/>,
/// and <see cref="OnDestroy"/> when it or its object is destroyed. All calls happen on the main thread.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    protected Component() => Steps = ComponentSteps.Of(GetType());

    /// <summary>The per-frame calls this component's type overrides; the host skips the others once it has started.</summary>
    internal ComponentStep Steps { get; }

    // Set by SceneObject when the component is attached; never null afterwards.
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public EngineHost Host => SceneObject.Scene.Host;
    public GameTime Time => Host.Time;
    public string Name => SceneObject.Name;

    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component receives no steps; it still receives <see cref="OnDestroy"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) OnEnable(); else OnDisable();
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called after a template copy, once every copied component exists, so that a component can fix up state
    /// that a field-by-field copy cannot (for example native handles or caches).
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Host.Routines.Stop(routine);
    }
}
