using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of the grass cube.</summary>
[Serializable]
public class BlockGrass : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 2);
}
