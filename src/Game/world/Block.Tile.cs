namespace Emberloft.Game.world;

public partial class Block
{
    /// <summary>An atlas tile: column <see cref="x"/> from the left, row <see cref="y"/> from the top.</summary>
    public struct Tile : IEquatable<Tile>
    {
        public int x;
        public int y;

        public Tile(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public readonly bool Equals(Tile other) => x == other.x && y == other.y;

        public override readonly bool Equals(object? obj) => obj is Tile other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(x, y);

        public override readonly string ToString() => $"Tile({x}, {y})";
    }
}
