
namespace Emberloft.Game.Tests.world;

/// <summary>Stands in for a burning block: it wraps nothing and only carries the fire flag.</summary>
public sealed class FireStandIn : RecordingBlock
{
    public FireStandIn() => isFire = true;
}
