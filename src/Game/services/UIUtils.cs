using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>The one place the game asks whether the player is typing, so keys must not move or command anything.</summary>
public static class UIUtils
{
    /// <summary>Whether a text input field of <paramref name="host"/>'s scene has the input focus.</summary>
    public static bool AnyInputActive(EngineHost host) => UiSystem.FocusedField(host.Scene) != null;

    /// <summary>The same for the current host; false when no host is current.</summary>
    public static bool AnyInputActive() => EngineHost.Current is { } host && AnyInputActive(host);
}
