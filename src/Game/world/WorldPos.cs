namespace Emberloft.Game.world;

/// <summary>
/// A block or chunk position in whole world units. Keys the chunk registry, the save maps and the streaming lists,
/// so its hash is fixed: saved data and chunk iteration orders depend on it.
/// </summary>
[Serializable]
public struct WorldPos : IEquatable<WorldPos>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public int x;
    public int y;
    public int z;

    public WorldPos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Equals(WorldPos other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is WorldPos other && Equals(other);

    public override readonly int GetHashCode() => Hash(x, y, z);

    /// <summary>The fixed position hash, shared with <see cref="Vector3Int"/>.</summary>
    internal static int Hash(int x, int y, int z) => unchecked((x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME));
}
