/*
 * Supplies a plank block's tiles and marks it flammable; geometry, solidity and collision stay
 * inherited from Block.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of wooden planks.</summary>
[Serializable]
public class BlockWood : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 4);

    public override bool IsFlammable() => true;
}
