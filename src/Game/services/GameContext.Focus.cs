namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>Whether the window has input focus, as the latest focus event said (<see cref="shell.DetectFocus.focused"/>).</summary>
    public bool Focused { get; set; } = true;
}
