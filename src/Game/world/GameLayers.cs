namespace Emberloft.Game.world;

/// <summary>
/// The physics and camera layers the game uses, in one place so no two features pick the same number.
/// Layer 0 is the default (chunk colliders), 2 is ignored by rays.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Ladder = 9;
    public const int Creature = 10;
    public const int MenuIcon = 11;

    /// <summary>Plants and seaweed: hit by block-targeting rays, walked through by the player.</summary>
    public const int NoWalk = 12;

    /// <summary>The egg screen's stage: only its own camera films it, lit by its own lamps.</summary>
    public const int EggScreen = 13;

    /// <summary>The player's first-person arm and the block in its hand: the player's own camera films them, no other.</summary>
    public const int FirstPersonView = 14;

    /// <summary>Every layer but the first-person view: what a camera filming the world for someone else sees.</summary>
    public const int AllButFirstPersonView = ~(1 << FirstPersonView);
}
