/*
 * Supplies gravel's tile for each face; everything else comes from Block.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of gravel.</summary>
[Serializable]
public class BlockGravel : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 7);
}
