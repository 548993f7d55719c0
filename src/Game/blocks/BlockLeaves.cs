using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of leaves: drawn with the solid mesh, but the faces behind them still show.</summary>
[Serializable]
public class BlockLeaves : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 3);

    public override bool IsSolid(Direction direction) => false;

    public override bool IsFlammable() => true;
}
