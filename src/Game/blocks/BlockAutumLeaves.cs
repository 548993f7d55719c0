using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of autumn leaves: drawn with the solid mesh, but the faces behind them still show.</summary>
[Serializable]
public class BlockAutumLeaves : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 15);

    public override bool IsSolid(Direction direction) => false;

    public override bool IsFlammable() => true;
}
