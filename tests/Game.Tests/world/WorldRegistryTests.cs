/*
 * Checks how World maps block positions to loaded chunks, and how reads and writes behave where no
 * chunk is loaded. Chunks are 10 wide in x and z, 70 high, and registered under their lowest
 * corner.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class WorldRegistryTests : IDisposable
{
    private readonly WorldFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Negative positions tell flooring from truncation: -1 belongs to origin -10, where truncating
    /// would give 0, while -10 is itself an origin and -11 falls to -20.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, -10, 0)]
    [InlineData(9, 69, 9, 0, 0)]
    [InlineData(10, 0, 0, 10, 0)]
    [InlineData(-10, 5, -11, -10, -20)]
    [InlineData(-11, 5, -1, -20, -10)]
    public void GetChunkFindsTheChunkWhoseOriginIsTheFlooredMultiple(int x, int y, int z, int originX, int originZ)
    {
        foreach (var ox in new[] { -20, -10, 0, 10 })
        foreach (var oz in new[] { -20, -10, 0, 10 })
            fixture.CreateChunk(ox, oz);
        var chunk = World.GetChunk(x, y, z);
        Assert.NotNull(chunk);
        Assert.Equal(new WorldPos(originX, 0, originZ), chunk.worldPos);
    }

    /// <summary>
    /// Height 70 is one above the top cell, -1 one below the bottom, and x 10 is the first column
    /// of the next chunk.
    /// </summary>
    [Theory]
    [InlineData(0, 70, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(10, 0, 0)]
    public void GetChunkFindsNothingOutsideTheLoadedColumnOrHeight(int x, int y, int z)
    {
        fixture.CreateChunk(0, 0);
        Assert.Null(World.GetChunk(x, y, z));
    }

    [Fact]
    public void GetBlockAnswersAFreshAirBlockWhereNothingIsLoaded()
    {
        fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 1, 69, 1, new BlockSand()));
        var first = World.GetBlock(1, 70, 1);
        var second = World.GetBlock(1, 70, 1);
        Assert.IsType<BlockAir>(first);
        // Each miss needs its own air block, so that a caller changing one cannot affect another's
        // answer.
        Assert.NotSame(first, second);
        Assert.IsType<BlockAir>(World.GetBlock(50, 3, 50));
        Assert.IsType<BlockSand>(World.GetBlock(1, 69, 1));
    }

    [Fact]
    public void WritesOverAnUnloadedChunkChangeNothing()
    {
        var chunk = fixture.CreateChunk(0, 0);
        // Position x -1 touches the loaded chunk's edge at x 0, so this also shows that a dropped
        // write does not mark the neighbour for a rebuild.
        World.SetBlock(-1, 3, 3, new BlockSand());
        World.SetBlockFromUser(-1, 3, 3, new BlockSand());
        Assert.False(chunk.update);
        Assert.False(chunk.updateFromUser);
        Assert.Single(World.chunks);
    }
}
