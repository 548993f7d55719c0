using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// One Escape does one thing. Every Escape-closable thing of a world (dialog, chat and egg screen, VR,
/// inventory, settings, pause menu, title menus) registers here with its <see cref="EscapeLayer"/>, how to tell
/// whether it is open and how to close it; nothing else reads the Escape key. When Escape goes down, the
/// <see cref="EscapeRouter"/> of the scene calls <see cref="HandleEscape"/>, which closes the open entry of the
/// topmost layer (of two open in one layer, the one opened last) and only that one. With nothing open it runs the
/// action given to <see cref="WhenNothingOpen"/> (the game opens its pause menu).
/// <para>
/// Usage, from a component's <c>Start</c>:
/// <code>EscapeOrder.Of(Host).Register(this, EscapeLayer.Panel, () => IsPanelOpen, ClosePanel);</code>
/// An entry lives as long as its owner: a destroyed owner's entries drop out. Main thread only.
/// </para>
/// </summary>
public sealed class EscapeOrder
{
    private readonly List<Entry> entries = new();
    private readonly List<(Component Owner, Action Action)> fallbacks = new();
    private long openings;

    /// <summary>The order of <paramref name="host"/>'s world.</summary>
    public static EscapeOrder Of(EngineHost host) => GameContext.Of(host).EscapeOrder;

    /// <summary>
    /// Adds a closable thing owned by <paramref name="owner"/>, and makes sure the owner's scene has a router that
    /// hands it the Escape key. <paramref name="isOpen"/> and <paramref name="close"/> are called on the main
    /// thread during the router's frame step.
    /// </summary>
    public void Register(Component owner, EscapeLayer layer, Func<bool> isOpen, Action close)
    {
        ArgumentNullException.ThrowIfNull(owner);
        entries.Add(new Entry(owner, layer, isOpen, close));
        EscapeRouter.EnsureIn(owner.SceneObject.Scene);
    }

    /// <summary>What Escape does when nothing registered is open; the latest living owner's action wins.</summary>
    public void WhenNothingOpen(Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        fallbacks.Add((owner, action));
        EscapeRouter.EnsureIn(owner.SceneObject.Scene);
    }

    /// <summary>Whether any registered thing is open now.</summary>
    public bool AnyOpen
    {
        get
        {
            Prune();
            return entries.Any(e => e.IsOpen());
        }
    }

    /// <summary>
    /// Closes the topmost open thing, or runs the nothing-open action; returns the owner acted on (null when
    /// there was nothing to do).
    /// </summary>
    public Component? HandleEscape()
    {
        Observe();
        var top = entries.Where(e => e.WasOpen)
            .OrderBy(e => e.Layer)
            .ThenByDescending(e => e.OpenedAt)
            .FirstOrDefault();
        if (top != null)
        {
            top.Close();
            return top.Owner;
        }
        var fallback = fallbacks.LastOrDefault(f => !f.Owner.IsDestroyed);
        fallback.Action?.Invoke();
        return fallback.Owner;
    }

    /// <summary>Notes what opened since the last call, so the later of two open things in one layer closes first.</summary>
    public void Observe()
    {
        Prune();
        foreach (var entry in entries)
        {
            var open = entry.IsOpen();
            if (open && !entry.WasOpen) entry.OpenedAt = ++openings;
            entry.WasOpen = open;
        }
    }

    private void Prune()
    {
        entries.RemoveAll(e => e.Owner.IsDestroyed);
        fallbacks.RemoveAll(f => f.Owner.IsDestroyed);
    }

    private sealed class Entry(Component owner, EscapeLayer layer, Func<bool> isOpen, Action close)
    {
        public Component Owner { get; } = owner;
        public EscapeLayer Layer { get; } = layer;
        public Func<bool> IsOpen { get; } = isOpen;
        public Action Close { get; } = close;
        public bool WasOpen { get; set; }
        public long OpenedAt { get; set; }
    }
}
