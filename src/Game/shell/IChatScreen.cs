using Emberloft.Game.creatures;

namespace Emberloft.Game.shell;

/// <summary>The chat screen: talks to the creature the game manager hands it while there is a target.</summary>
public interface IChatScreen
{
    ZkAIController? TargetPony { get; set; }
}
