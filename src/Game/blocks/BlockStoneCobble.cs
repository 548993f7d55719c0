using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of stone cobbles.</summary>
[Serializable]
public class BlockStoneCobble : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 16);
}
