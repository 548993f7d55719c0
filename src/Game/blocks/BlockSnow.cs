using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of snow (the kind the catalogue calls Stone).</summary>
[Serializable]
public class BlockSnow : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 6);
}
