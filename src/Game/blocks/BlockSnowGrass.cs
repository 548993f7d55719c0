using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of grass with snow; only terrain generation makes it.</summary>
[Serializable]
public class BlockSnowGrass : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 13);
}
