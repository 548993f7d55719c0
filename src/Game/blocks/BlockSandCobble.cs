using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of sandstone cobbles.</summary>
[Serializable]
public class BlockSandCobble : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 11);
}
