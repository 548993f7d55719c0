using Emberloft.Game.blocks;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>Every fire of this world constructed and not yet removed, in order of construction (<see cref="BlockFire.FireList"/>).</summary>
    public List<BlockFire> Fires { get; } = new();
}
