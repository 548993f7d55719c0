using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>A see-through block that the player walks through, like a plant.</summary>
public sealed class NoWalkBlock : Block
{
    public override bool IsTransparent() => true;
    public override bool ShouldCollide() => false;
    public override bool IsSolid(Direction direction) => false;
}
