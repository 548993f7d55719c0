using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of a gem: drawn with the transparent mesh and hides none of its neighbours' faces; its six tiles start at (<see cref="startX"/>, <see cref="startY"/>), saved with the block.</summary>
[Serializable]
public class BlockGem : Block
{
    public int startX;
    public int startY;

    public BlockGem(int startX, int startY)
    {
        this.startX = startX;
        this.startY = startY;
    }

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, startX, startY);

    public override bool IsTransparent() => true;

    public override bool IsSolid(Direction direction) => false;
}
