namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>Whether the reminder step has run in this game (<see cref="shell.GameManager.NotificationSet"/>).</summary>
    public bool NotificationSet { get; set; }
}
