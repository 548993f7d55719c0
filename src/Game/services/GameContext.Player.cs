using Emberloft.Game.player;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The live player (<see cref="player.PlayerController.PlayerCont"/>).</summary>
    public PlayerController? PlayerController { get; set; }

    /// <summary>The live first-person body (<see cref="ZkFirstPersonController.Instance"/>).</summary>
    public ZkFirstPersonController? FirstPersonController { get; set; }
}
