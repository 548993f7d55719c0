using System.Collections.Concurrent;

namespace Emberloft.Engine.Core;

public sealed partial class EngineHost
{
    // Per async flow, as Log.Capture is: parallel tests each see their own host.
    private static readonly AsyncLocal<EngineHost?> CurrentHost = new();

    private readonly ConcurrentDictionary<Type, object> features = new();

    /// <summary>
    /// The host this flow is working for: the one last created or entered on it, and the stepping one during
    /// <see cref="Step"/>. Only static facades should need it; components reach their host through their scene
    /// object. Null when none was made on this flow, or the last one was disposed.
    /// </summary>
    public static EngineHost? Current => CurrentHost.Value is { IsDisposed: false } host ? host : null;

    /// <summary>Makes this host <see cref="Current"/> for the calling flow (from a sync caller, for the rest of it).</summary>
    public void MakeCurrent() => CurrentHost.Value = this;

    /// <summary>
    /// Makes this host current until the scope is disposed, then puts the previous one back: for calls into the
    /// components from outside a frame (quit, focus, pause, dispose), which may come while another host is current.
    /// </summary>
    internal CurrentHostScope EnterCurrent()
    {
        var previous = CurrentHost.Value;
        CurrentHost.Value = this;
        return new CurrentHostScope(previous);
    }

    internal readonly struct CurrentHostScope(EngineHost? previous) : IDisposable
    {
        public void Dispose() => CurrentHost.Value = previous;
    }

    /// <summary>
    /// The host's one <typeparamref name="T"/>, created on first use: how layers above the engine keep their
    /// per-world state with the host without the engine knowing their types.
    /// </summary>
    public T Feature<T>(Func<EngineHost, T> create) where T : class =>
        (T)features.GetOrAdd(typeof(T), static (_, state) => state.create(state.host), (create, host: this));

    /// <summary>The host's <typeparamref name="T"/> if one was created, else null.</summary>
    public T? FindFeature<T>() where T : class => features.TryGetValue(typeof(T), out var feature) ? (T)feature : null;
}
