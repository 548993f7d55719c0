using Emberloft.Game.world;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>Saves of this world that failed and are waiting for room on the disk, and why.</summary>
    public SaveTrouble SaveTrouble { get; } = new();
}
