using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>
/// Makes the block that a creature leaves on the ground. Empty until the poop block exists; then the poop timer
/// still runs but nothing is dropped.
/// </summary>
public static class PoopDrop
{
    public static Func<Block>? Factory { get; set; }
}
