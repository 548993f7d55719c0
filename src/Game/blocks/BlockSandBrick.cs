using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of sandstone bricks.</summary>
[Serializable]
public class BlockSandBrick : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 10);
}
