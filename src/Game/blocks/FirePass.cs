using Emberloft.Game.shell;

namespace Emberloft.Game.blocks;

/// <summary>The global fire pass as a step of the game manager's after-frame work (<see cref="BlockFire.OnUpdate"/>).</summary>
public sealed class FirePass : IFrameStep
{
    public void OnUpdate(float deltaTime) => BlockFire.OnUpdate(deltaTime);
}
