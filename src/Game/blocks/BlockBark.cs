/*
 * Takes its face tiles from the row starting at (0, 9) and can burn.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of tree bark.</summary>
[Serializable]
public class BlockBark : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 9);

    public override bool IsFlammable() => true;
}
