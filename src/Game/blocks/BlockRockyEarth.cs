using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of rocky earth; only terrain generation makes it.</summary>
[Serializable]
public class BlockRockyEarth : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 12);
}
