/*
 * Checks that the compact cell store of a chunk behaves like a plain three-dimensional array of
 * block references. Blocks come in two kinds: shared instances from SharedBlocks, and a chunk's
 * own objects, which must keep their identity and their changed flag. The tests compare by
 * reference, since two blocks of one class may differ in state. Single writes, long random runs,
 * refused positions, clearing of the flags and enumeration order are each covered.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class ChunkCellsTests
{
    /// <summary>
    /// The size of the box the store accepts. The model array and the expected enumeration indices
    /// rest on these numbers.
    /// </summary>
    private const int SizeX = 10, SizeY = 70, SizeZ = 10;

    public static TheoryData<string> Written => new() { "shared sand", "a new sand", "a fairy flower", "fire over shared leaves", "nothing" };

    private static Block? Make(string what) => what switch
    {
        "shared sand" => SharedBlocks.Of<BlockSand>(),
        // Equal in kind to a shared block, but changed: it must stay itself.
        "a new sand" => new BlockSand(),
        "a fairy flower" => new BlockFairyFlower(),
        "fire over shared leaves" => new BlockFire(SharedBlocks.Of<BlockLeaves>()),
        _ => null
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void ACellGivesBackTheVeryObjectWrittenToItAndNoOtherCellChanges(string what)
    {
        var cells = new ChunkCells();
        var sand = SharedBlocks.Of<BlockSand>();
        var neighbour = new BlockGlass();
        cells[4, 30, 6] = neighbour;
        for (var y = 0; y < 20; y++) cells[3, y, 7] = sand;
        var block = Make(what);
        // Read before the write, so that a setter which touches the flag is caught. For an empty
        // cell both readings are null.
        var changed = block?.changed;

        cells[3, 12, 7] = block;

        Assert.Same(block, cells[3, 12, 7]);
        Assert.Equal(changed, block?.changed);
        Assert.Same(neighbour, cells[4, 30, 6]);
        for (var y = 0; y < 20; y++)
            if (y != 12) Assert.Same(sand, cells[3, y, 7]);
        // The column holds 20 sands and the glass makes 21. Replacing one sand by another block
        // keeps 21, while writing null leaves 20.
        Assert.Equal(block == null ? 20 : 21, cells.Count(b => b != null));
    }

    [Fact]
    public void RandomWritesLeaveEveryCellExactlyAsAPlainArrayWouldHoldIt()
    {
        // The fixed seed repeats the same sequence of writes on each run, so a failure can be
        // reproduced.
        var random = new Random(14);
        // Mixes the shared blocks with 30 own objects and null, so writes switch a cell between
        // shared, own and empty in both directions.
        var pool = SharedBlocks.All.Cast<Block?>()
            .Concat(Enumerable.Range(0, 30).Select(i => (Block?)(i % 3 == 0 ? new BlockSand() : i % 3 == 1 ? new BlockStoneBrick() : new BlockFire(new BlockBark()))))
            .Append(null)
            .ToArray();
        var cells = new ChunkCells();
        var model = new Block?[SizeX, SizeY, SizeZ];
        for (var write = 1; write <= 30_000; write++)
        {
            // Half the writes in a small corner, so cells are overwritten in every way many times over.
            var near = random.Next(2) == 0;
            // The corner has 27 cells and gets about 15,000 writes, some 550 per cell. The other
            // half spreads over all 7,000 cells.
            var (x, y, z) = near
                ? (random.Next(3), random.Next(3), random.Next(3))
                : (random.Next(SizeX), random.Next(SizeY), random.Next(SizeZ));
            var block = pool[random.Next(pool.Length)];
            cells[x, y, z] = block;
            model[x, y, z] = block;
            // Checking at intervals narrows down when a wrong write happened without comparing the
            // whole box 30,000 times.
            if (write % 5_000 == 0) AssertHolds(model, cells);
        }
        Assert.Equal(model.Cast<Block?>(), cells);
        // A block counts as own when SharedBlocks has no code for it. The query runs x, then y,
        // then z, and OwnBlocks must list them in that same order.
        var own = from x in Enumerable.Range(0, SizeX)
            from y in Enumerable.Range(0, SizeY)
            from z in Enumerable.Range(0, SizeZ)
            where model[x, y, z] is { } block && SharedBlocks.CodeOf(block) == SharedBlocks.None
            select (x, y, z, model[x, y, z]!);
        Assert.Equal(own, cells.OwnBlocks());
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 70, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0, 0, 10)]
    [InlineData(9, 69, 10)]
    public void ACellOutsideTheBoxIsRefusedAndWrittenNowhere(int x, int y, int z)
    {
        // Each axis has to be checked by itself. With an index of x × 700 + y × 10 + z, the
        // position (0, 0, 10) would give 10, which is the valid cell (0, 1, 0).
        var cells = new ChunkCells();

        Assert.Throws<IndexOutOfRangeException>(() => cells[x, y, z]);
        Assert.Throws<IndexOutOfRangeException>(() => cells[x, y, z] = new BlockGlass());

        Assert.All(cells, Assert.Null);
    }

    [Fact]
    public void MarkingUnchangedClearsTheChunksOwnBlocksAndLeavesTheSharedOnesAsTheyAre()
    {
        var cells = new ChunkCells();
        var glass = new BlockGlass();
        var fairy = new BlockFairyFlower();
        cells[0, 1, 0] = glass;
        cells[9, 69, 9] = fairy;
        cells[5, 5, 5] = SharedBlocks.Of<BlockWater>();

        cells.MarkUnchanged();

        Assert.False(glass.changed);
        Assert.False(fairy.changed);
        Assert.Same(glass, cells[0, 1, 0]);
        Assert.Same(fairy, cells[9, 69, 9]);
        Assert.Same(SharedBlocks.Of<BlockWater>(), cells[5, 5, 5]);
        // Shared instances serve more than one user, so clearing flags on a chunk must not alter
        // them.
        SharedBlocksTests.AssertPristine();
    }

    [Fact]
    public void AChunksCellsEnumerateXOutermostThenYThenZ()
    {
        var cells = new ChunkCells();
        var first = new BlockGlass();
        var second = new BlockGlass();
        var third = new BlockGlass();
        // Written in the reverse of the expected order, so an enumeration that followed the writes
        // would fail.
        cells[1, 0, 0] = third;
        cells[0, 1, 0] = second;
        cells[0, 0, 1] = first;

        var order = cells.Select((block, index) => (block, index)).Where(c => c.block != null).ToList();

        Assert.Equal(new[] { first, second, third }, order.Select(c => c.block));
        // One step in z moves the index by 1, one in y by 10 and one in x by 700.
        Assert.Equal(new[] { 1, SizeZ, SizeY * SizeZ }, order.Select(c => c.index));
    }

    /// <summary>
    /// Compares references, and names the first differing cell with what it holds and what was
    /// written last.
    /// </summary>
    private static void AssertHolds(Block?[,,] model, ChunkCells cells)
    {
        for (var x = 0; x < SizeX; x++)
        for (var y = 0; y < SizeY; y++)
        for (var z = 0; z < SizeZ; z++)
            if (!ReferenceEquals(model[x, y, z], cells[x, y, z]))
                Assert.Fail($"cell ({x}, {y}, {z}) holds {cells[x, y, z]?.GetType().Name ?? "nothing"}, " +
                            $"written last: {model[x, y, z]?.GetType().Name ?? "nothing"}");
    }
}
