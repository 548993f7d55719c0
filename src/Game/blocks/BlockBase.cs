using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of a plain colour, wool or crosshatch pattern; these burn; its six tiles start at (<see cref="startX"/>, <see cref="startY"/>), saved with the block.</summary>
[Serializable]
public class BlockBase : Block
{
    public int startX;
    public int startY;

    public BlockBase(int startX, int startY)
    {
        this.startX = startX;
        this.startY = startY;
    }

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, startX, startY);

    public override bool IsFlammable() => true;
}
