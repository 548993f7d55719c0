using Emberloft.Game.blocks;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The fence posts of this world's scene that have been built (<see cref="BlockFence.fenceList"/>).</summary>
    public List<BlockFence> Fences { get; } = new();
}
