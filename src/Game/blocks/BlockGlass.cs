using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of glass: drawn with the transparent mesh and hides none of its neighbours' faces.</summary>
[Serializable]
public class BlockGlass : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 1);

    public override bool IsTransparent() => true;

    public override bool IsSolid(Direction direction) => false;
}
