/*
 * Adds, compares, hashes and prints integer triples by value; both operators and the object
 * overload end in the typed Equals, which reads the same three fields as the hash.
 */
using System.Globalization;

namespace Emberloft.Game.world;

/// <summary>Three whole-number coordinates with arithmetic; hashes like <see cref="WorldPos"/>.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>
    /// Aliases only: GetHashCode calls WorldPos.Hash, which reads its own constants, so changing
    /// these alters no hash.
    /// </summary>
    public const int X_PRIME = WorldPos.X_PRIME;
    public const int Y_PRIME = WorldPos.Y_PRIME;
    public const int Z_PRIME = WorldPos.Z_PRIME;

    /// <summary>
    /// Writable, but changing a coordinate while the value is a dictionary key changes its hash and
    /// breaks lookup.
    /// </summary>
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);

    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);

    public readonly bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    /// <summary>
    /// Equal triples must hash equally; (1, 1, 0) gives 1619 ^ 31337 = 31802.
    /// </summary>
    public override readonly int GetHashCode() => WorldPos.Hash(x, y, z);

    /// <summary>
    /// The invariant culture keeps the minus sign the same under every system locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");
}
