using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of smoking lava; only terrain generation makes it.</summary>
[Serializable]
public class BlockLavaSmoke : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 42, 6);
}
