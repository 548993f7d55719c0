/*
 * Pins the hashing, equality and arithmetic of the two integer position types. Both give the same
 * hash for the same coordinates, yet neither equals the other.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class PositionTypeTests
{
    [Theory]
    [InlineData(1, 1, 1, 26369)]
    [InlineData(-1, 0, 0, -1619)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 0, 10, 77680)]
    [InlineData(-10, 0, -10, 77680)]
    [InlineData(int.MaxValue, 0, 0, unchecked(int.MaxValue * 1619))]
    public void WorldPosHashesWithThePrimesInWrappingArithmetic(int x, int y, int z, int hash)
    {
        Assert.Equal(hash, new WorldPos(x, y, z).GetHashCode());
        Assert.Equal(hash, new Vector3Int(x, y, z).GetHashCode());
    }

    [Fact]
    public void PositionsWithTheSameHashStayDifferentKeys()
    {
        // Both keys hash to 77680, so the dictionary can only separate them by Equals.
        var map = new Dictionary<WorldPos, string> { [new WorldPos(10, 0, 10)] = "a", [new WorldPos(-10, 0, -10)] = "b" };
        Assert.Equal("a", map[new WorldPos(10, 0, 10)]);
        Assert.Equal("b", map[new WorldPos(-10, 0, -10)]);
    }

    [Fact]
    public void WorldPosEqualsOnlyAWorldPosWithTheSameCoordinates()
    {
        var pos = new WorldPos(1, 2, 3);
        Assert.True(pos.Equals((object)new WorldPos(1, 2, 3)));
        Assert.False(pos.Equals((object)new WorldPos(1, 2, 4)));
        // The casts to object select the general overload, which must reject another type even
        // when coordinates and hash agree.
        Assert.False(pos.Equals((object)new Vector3Int(1, 2, 3)));
        Assert.False(pos.Equals(null));
    }

    [Fact]
    public void Vector3IntAddsComparesAndPrintsItsComponents()
    {
        var sum = new Vector3Int(1, -2, 3) + new Vector3Int(10, 20, 30);
        Assert.True(sum == new Vector3Int(11, 18, 33));
        Assert.True(sum != new Vector3Int(11, 18, 34));
        Assert.False(sum.Equals((object)new WorldPos(11, 18, 33)));
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
    }
}
