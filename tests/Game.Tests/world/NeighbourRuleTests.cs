/*
 * Checks which chunks a block write marks for rebuilding, using a 3 × 3 grid of chunks around the
 * origin. World writes and user writes set separate flags, and each test also checks that the
 * other flag stays clear.
 */
using Emberloft.Game.blocks;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class NeighbourRuleTests : IDisposable
{
    private readonly WorldFixture fixture = new();
    private readonly Dictionary<(int, int), Chunk> grid = new();

    public NeighbourRuleTests()
    {
        foreach (var ox in new[] { -10, 0, 10 })
        foreach (var oz in new[] { -10, 0, 10 })
            grid[(ox, oz)] = fixture.CreateChunk(ox, oz);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gives the origins of the chunks whose flag is set, so a missing neighbour and an extra one
    /// both fail the comparison.
    /// </summary>
    private HashSet<(int, int)> Flagged(Func<Chunk, bool> flag) =>
        grid.Where(pair => flag(pair.Value)).Select(pair => pair.Key).ToHashSet();

    [Fact]
    public void AUserWriteAtLocalZeroFiveNineFlagsItsOwnChunkAndTheChunksAtXMinusOneAndZPlusOne()
    {
        // Local x 0 touches the chunk at −10 and local z 9 the one at +10. The diagonal chunk
        // (−10, 10) is not flagged.
        fixture.World.SetBlockFromUser(0, 5, 9, new BlockSand());
        Assert.Equal(new HashSet<(int, int)> { (0, 0), (-10, 0), (0, 10) }, Flagged(c => c.updateFromUser));
        Assert.Empty(Flagged(c => c.update));
    }

    [Theory]
    [InlineData(9, 5, 0, 10, -10)]
    [InlineData(5, 5, 5, 99, 99)]
    [InlineData(5, 0, 5, 99, 99)]
    [InlineData(5, 69, 5, 99, 99)]
    public void AWorldWriteOnAFaceOfItsChunkFlagsTheChunksAcrossThatFace(int x, int y, int z, int acrossX, int acrossZ)
    {
        fixture.World.SetBlock(x, y, z, new BlockSand());
        var expected = new HashSet<(int, int)> { (0, 0) };
        // The value 99 marks rows that expect no neighbour. Those at y 0 and 69 show that height
        // alone flags none.
        if (acrossX != 99)
        {
            expected.Add((acrossX, 0));
            expected.Add((0, acrossZ));
        }
        Assert.Equal(expected, Flagged(c => c.update));
        Assert.Empty(Flagged(c => c.updateFromUser));
    }

    [Fact]
    public void AUserWriteAtAChunkEdgeRebuildsTheNeighbourInTheSameFrame()
    {
        var neighbour = grid[(-10, 0)];
        neighbour.SetBlock(9, 5, 3, new BlockSand());
        neighbour.BlockHeights[9, 3] = 5;
        neighbour.update = false;
        neighbour.UpdateChunkFromUser();
        // A lone cube has six faces of four vertices, 24 in all. Hiding one leaves 20.
        Assert.Equal(24, neighbour.filter!.Mesh!.VertexCount);

        fixture.World.SetBlockFromUser(0, 5, 3, new BlockSand());
        fixture.Host.Step(1f / 60f);
        // The face toward the new block is gone.
        Assert.Equal(20, neighbour.filter.Mesh.VertexCount);
    }
}
