using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of lava; it neither burns nor sets anything alight.</summary>
[Serializable]
public class BlockLava : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 42, 6);
}
