using Emberloft.Engine.Core;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>Publishes whether the window has input focus; mouse-look and movement wait while it has not.</summary>
public class DetectFocus : Component
{
    /// <summary>The current world's focus: true at its start, then the state of the latest focus event.</summary>
    public static bool focused
    {
        get => GameContext.CurrentOrNull?.Focused ?? true;
        set => GameContext.Current.Focused = value;
    }

    protected override void OnApplicationFocus(bool hasFocus) => GameContext.Of(Host).Focused = hasFocus;
}
