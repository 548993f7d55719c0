namespace Emberloft.Game.world;

public partial class Block
{
    /// <summary>The six sides of a cell. North is +z, east +x, south −z, west −x.</summary>
    public enum Direction
    {
        north = 0,
        east = 1,
        south = 2,
        west = 3,
        up = 4,
        down = 5
    }
}
