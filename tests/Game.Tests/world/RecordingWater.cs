using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>Water that counts its <see cref="Block.OnDestroy"/> calls.</summary>
public sealed class RecordingWater : BlockWater
{
    public int destroyed;

    public override void OnDestroy() => destroyed++;
}
