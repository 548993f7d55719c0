namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The menu texts, read from the host's resources on first use (<see cref="LocalizationManager.GetInstance"/>).</summary>
    public LocalizationManager? Localization { get; set; }
}
