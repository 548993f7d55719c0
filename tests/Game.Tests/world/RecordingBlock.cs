using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>A cube that counts its <see cref="Block.OnDestroy"/> calls.</summary>
public class RecordingBlock : Block
{
    public int destroyed;

    public override void OnDestroy() => destroyed++;
}
