using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of a wooden crate.</summary>
[Serializable]
public class BlockCrate : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 6, 0);

    public override bool IsFlammable() => true;
}
