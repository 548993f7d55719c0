using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of dragon scales in one of the colour rows; its six tiles start at (<see cref="startX"/>, <see cref="startY"/>), saved with the block.</summary>
[Serializable]
public class BlockScale : Block
{
    public int startX;
    public int startY;

    public BlockScale(int startX, int startY)
    {
        this.startX = startX;
        this.startY = startY;
    }

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, startX, startY);
}
