using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of bricks in one of the colour rows (also the horizontal multicolour); its six tiles start at (<see cref="startX"/>, <see cref="startY"/>), saved with the block.</summary>
[Serializable]
public class BlockBrick : Block
{
    public int startX;
    public int startY;

    public BlockBrick(int startX, int startY)
    {
        this.startX = startX;
        this.startY = startY;
    }

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, startX, startY);
}
