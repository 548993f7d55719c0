using Emberloft.Engine.Core;

namespace Emberloft.Game.shell;

/// <summary>Publishes whether the window has input focus; mouse-look and movement wait while it has not.</summary>
public class DetectFocus : Component
{
    /// <summary>True at program start, then the state of the latest focus event.</summary>
    public static bool focused = true;

    protected override void OnApplicationFocus(bool hasFocus) => focused = hasFocus;
}
