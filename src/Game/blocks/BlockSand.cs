/*
 * Takes its face tiles from atlas row 5, inheriting everything else from Block.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of sand.</summary>
[Serializable]
public class BlockSand : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 5);
}
