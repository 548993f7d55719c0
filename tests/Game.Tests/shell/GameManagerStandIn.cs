using Emberloft.Engine.Core;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>Advances the game audio from its per-frame step, as the game manager does in its frame order.</summary>
public sealed class GameManagerStandIn : Component
{
    protected override void Update() => GameAudioController.OnUpdate(Time.DeltaTime);
}
