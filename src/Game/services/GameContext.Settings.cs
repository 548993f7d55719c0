namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The mouse-look sensitivity of the settings panel (<see cref="shell.SettingsController.Sensitivity"/>).</summary>
    public float Sensitivity { get; set; } = 1f;
}
