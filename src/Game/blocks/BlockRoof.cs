using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of roof tiles.</summary>
[Serializable]
public class BlockRoof : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 8);
}
