
namespace Emberloft.Game.Tests.world;

/// <summary>A grass-like block: a block placed onto it replaces it.</summary>
public sealed class RecordingGrass : RecordingBlock
{
    public override bool IsGrass() => true;
}
