using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of grass over gravel.</summary>
[Serializable]
public class BlockGravelGrass : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 12, 17);
}
