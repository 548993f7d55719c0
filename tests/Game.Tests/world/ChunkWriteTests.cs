/*
 * Checks how writes change a chunk's cells, heights and rebuild flags. A user write through
 * SetBlockFromUser looks at the block already there to choose between stacking and replacing,
 * raises the heights and sets updateFromUser. A world-driven SetBlock puts the block straight into
 * the cell and sets update. Both pass positions outside the chunk on to the neighbour that owns
 * them. The recording blocks count their OnDestroy calls, which shows whether an old block was
 * destroyed or merely displaced.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class ChunkWriteTests : IDisposable
{
    private readonly WorldFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The chunk sits at the origin, so world and local coordinates are the same in the tests that
    /// use it. Put also sets the column height to y.
    /// </summary>
    private Chunk ChunkWith(int x, int y, int z, Block? block) =>
        fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, x, y, z, block));

    [Fact]
    public void PlacingOntoAStoneLikeBlockStacksOneCellHigherAndRaisesTheHeights()
    {
        var stone = new RecordingBlock();
        var chunk = ChunkWith(3, 5, 3, stone);
        var placed = new BlockSand();
        World.SetBlockFromUser(3, 5, 3, placed);
        Assert.Same(stone, chunk.blocks[3, 5, 3]);
        Assert.Same(placed, chunk.blocks[3, 6, 3]);
        Assert.Equal(0, stone.destroyed);
        // The heights follow the cell where the block ended up, 6, not the targeted cell 5.
        Assert.Equal(6, chunk.BlockHeights[3, 3]);
        Assert.Equal(6, chunk.maxHeight);
        Assert.True(chunk.updateFromUser);
    }

    [Fact]
    public void PlacingOntoAStoneLikeBlockAtTheTopIsDroppedButStillFlagged()
    {
        var chunk = ChunkWith(3, 69, 3, new Block());
        // Cleared first, so that the flag seen at the end can only come from this write.
        chunk.updateFromUser = false;
        var placed = new BlockSand();
        World.SetBlockFromUser(3, 69, 3, placed);
        // IsType accepts the exact type only, so a derived block such as the sand would fail here.
        Assert.IsType<Block>(chunk.blocks[3, 69, 3]);
        Assert.DoesNotContain(placed, chunk.blocks.Cast<Block?>());
        Assert.True(chunk.updateFromUser);
    }

    [Fact]
    public void PlacingOntoAStackReplacesTheCellAboveAndDestroysWhatStoodThere()
    {
        var above = new RecordingBlock();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 2, 4, 2, new Block());
            WorldFixture.Put(c, 2, 5, 2, above);
        });
        var placed = new BlockSand();
        chunk.SetBlockFromUser(2, 4, 2, placed);
        // Stacking goes up one cell and no further: an occupied cell above is overwritten, not
        // skipped in search of a free one.
        Assert.Same(placed, chunk.blocks[2, 5, 2]);
        Assert.Equal(1, above.destroyed);
    }

    public static TheoryData<string> ReplaceableOldBlocks => new() { "grass", "water" };

    [Theory]
    [MemberData(nameof(ReplaceableOldBlocks))]
    public void PlacingOntoAGrassLikeOrWaterBlockReplacesItAndDestroysIt(string kind)
    {
        Block old = kind == "grass" ? new RecordingGrass() : new RecordingWater();
        var chunk = ChunkWith(4, 8, 4, old);
        var placed = new BlockSand();
        World.SetBlockFromUser(4, 8, 4, placed);
        Assert.Same(placed, chunk.blocks[4, 8, 4]);
        // Nothing was stacked: the new block took the old one's cell.
        Assert.Null(chunk.blocks[4, 9, 4]);
        Assert.Equal(1, old is RecordingGrass grass ? grass.destroyed : ((RecordingWater)old).destroyed);
    }

    [Fact]
    public void DiggingEmptiesTheCellThroughOnDestroyAndLeavesTheAirBlock()
    {
        var old = new RecordingBlock();
        var chunk = ChunkWith(1, 3, 1, old);
        var air = new BlockAir();
        World.SetBlockFromUser(1, 3, 1, air);
        Assert.Equal(1, old.destroyed);
        // The cell keeps the given air instance and does not become null, which is what lets a
        // save record the dug cell.
        Assert.Same(air, chunk.blocks[1, 3, 1]);
    }

    [Fact]
    public void AnyBlockReplacesAnAirBlockInPlace()
    {
        var chunk = ChunkWith(1, 3, 1, new BlockAir());
        var placed = new BlockSand();
        World.SetBlockFromUser(1, 3, 1, placed);
        Assert.Same(placed, chunk.blocks[1, 3, 1]);
        Assert.Null(chunk.blocks[1, 4, 1]);
    }

    [Fact]
    public void AFireKeepsTheBlockItBurnsAliveAndDiggingTheFireDestroysIt()
    {
        var burning = new RecordingBlock();
        var chunk = ChunkWith(5, 5, 5, burning);
        var fire = new FireStandIn();
        World.SetBlockFromUser(5, 5, 5, fire);
        Assert.Same(fire, chunk.blocks[5, 5, 5]);
        // Fire takes over the cell without stacking, and the block it burns gets no OnDestroy
        // call. Digging later destroys the fire, which is by then the block in the cell.
        Assert.Equal(0, burning.destroyed);

        World.SetBlockFromUser(5, 5, 5, new BlockAir());
        Assert.Equal(1, fire.destroyed);
        Assert.IsType<BlockAir>(chunk.blocks[5, 5, 5]);
    }

    [Fact]
    public void AFireThatIsNotGrassLikeGetsTheNextPlacedBlockOnTopAndKeepsBurning()
    {
        var fire = new FireStandIn();
        var chunk = ChunkWith(5, 5, 5, fire);
        var placed = new BlockSand();
        World.SetBlockFromUser(5, 5, 5, placed);
        Assert.Same(fire, chunk.blocks[5, 5, 5]);
        // Fire counts as an ordinary occupied cell for the next placement, so the sand goes from 5
        // to 6 and the fire is not destroyed.
        Assert.Same(placed, chunk.blocks[5, 6, 5]);
        Assert.Equal(0, fire.destroyed);
    }

    [Fact]
    public void AUserWriteRaisesTheHeightsToTheTargetEvenWhenItOnlyDigs()
    {
        var chunk = fixture.CreateChunk(0, 0);
        World.SetBlockFromUser(7, 30, 2, new BlockAir());
        // Cell 30 holds only air, so a column height is an upper bound on the cells in use and not
        // the top solid block.
        Assert.Equal(30, chunk.BlockHeights[7, 2]);
        Assert.Equal(30, chunk.maxHeight);
    }

    [Fact]
    public void TheWorldDrivenWriteWithOnlyIfEmptyKeepsTheOldBlockButStillRequestsARebuild()
    {
        var old = new RecordingBlock();
        var chunk = ChunkWith(2, 2, 2, old);
        // A new chunk starts with this flag set, so it is cleared to show that the refused write
        // sets it again.
        chunk.update = false;
        World.SetBlock(2, 2, 2, new BlockSand(), onlyIfEmpty: true);
        Assert.Same(old, chunk.blocks[2, 2, 2]);
        Assert.True(chunk.update);
    }

    [Fact]
    public void TheWorldDrivenWriteReplacesWithoutOnDestroyAndLeavesTheHeightsAlone()
    {
        var old = new RecordingBlock();
        var chunk = ChunkWith(2, 2, 2, old);
        var placed = new BlockSand();
        World.SetBlock(2, 40, 2, new BlockSand());
        World.SetBlock(2, 2, 2, placed);
        Assert.Same(placed, chunk.blocks[2, 2, 2]);
        Assert.Equal(0, old.destroyed);
        // The height is still the 2 set by Put, in spite of the block written at 40.
        Assert.Equal(2, chunk.BlockHeights[2, 2]);
        Assert.False(chunk.updateFromUser);
    }

    [Fact]
    public void ChunkWritesAndReadsOutsideTheBoxGoToTheNeighbourChunk()
    {
        var chunk = fixture.CreateChunk(0, 0);
        var west = fixture.CreateChunk(-10, 0);
        var sand = new BlockSand();
        chunk.SetBlock(-1, 5, 3, sand);
        // Local x -1 is world x -1, which in the chunk starting at -10 is cell -1 + 10 = 9.
        Assert.Same(sand, west.blocks[9, 5, 3]);
        Assert.Same(sand, chunk.GetBlock(-1, 5, 3));
        var glass = new BlockGlass();
        chunk.SetBlockFromUser(-1, 6, 3, glass);
        Assert.Same(glass, west.blocks[9, 6, 3]);
        // The rebuild request goes to the chunk that owns the cell, not to the one the write was
        // called on.
        Assert.True(west.updateFromUser);
    }

    [Fact]
    public void ReadingOutsideTheBoxTowardAnUnloadedChunkAnswersAFreshAirBlock()
    {
        var chunk = fixture.CreateChunk(0, 0);
        var first = chunk.GetBlock(-1, 5, 3);
        Assert.IsType<BlockAir>(first);
        // Two reads give two objects, so a change made to one answer does not show in the next.
        Assert.NotSame(first, chunk.GetBlock(-1, 5, 3));
    }
}
