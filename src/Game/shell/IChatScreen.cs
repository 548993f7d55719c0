using Emberloft.Game.creatures;

namespace Emberloft.Game.shell;

/// <summary>The chat screen: talks to the creature the game manager hands it while there is a target.</summary>
public interface IChatScreen
{
    ZkAIController? TargetPony { get; set; }

    /// <summary>While open, the chat hides the creature panel; the game manager must not bring it back.</summary>
    bool IsOpen { get; }
}
