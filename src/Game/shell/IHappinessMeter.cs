using Emberloft.Game.creatures;

namespace Emberloft.Game.shell;

/// <summary>A happiness meter that follows the creature the game manager hands it each frame.</summary>
public interface IHappinessMeter : IFrameStep
{
    ZkAIController? aiController { get; set; }
}
