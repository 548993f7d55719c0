using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>The six-tile atlas row that cube kinds use: up, down, north, east, south, west from column s of row r.</summary>
internal static class TileRow
{
    public static Block.Tile At(Block.Direction direction, int s, int r) => direction switch
    {
        Block.Direction.up => new Block.Tile(s, r),
        Block.Direction.down => new Block.Tile(s + 1, r),
        Block.Direction.north => new Block.Tile(s + 2, r),
        Block.Direction.east => new Block.Tile(s + 3, r),
        Block.Direction.south => new Block.Tile(s + 4, r),
        Block.Direction.west => new Block.Tile(s + 5, r),
        _ => new Block.Tile(0, 0)
    };
}
