namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>
    /// Whether the touch screen's on-screen Dig, Place and Jump buttons show. Off on the desktop, where the mouse and
    /// keys do their work, until the settings switch them on.
    /// </summary>
    public bool TouchButtonsShown { get; set; }
}
