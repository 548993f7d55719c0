using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of stone bricks.</summary>
[Serializable]
public class BlockStoneBrick : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 19);
}
