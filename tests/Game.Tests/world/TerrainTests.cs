/*
 * Checks how a point or a ray hit becomes a cell, which writes find their chunk, and how fire
 * passes to neighbouring blocks. The position tests are plain calculations; the others create
 * chunks through the fixture, put blocks straight into cells and then call the static methods of
 * Terrain. Most of the fire tests set the static Terrain.FireFactory, which makes the burning
 * block, and one of them scripts the random source so that each draw is known.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class TerrainTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(0.49f, 0)]
    [InlineData(-2.51f, -3)]
    [InlineData(6.9f, 7)]
    public void APointRoundsToTheNearestCellWithHalvesToEven(float coordinate, int cell)
    {
        // The same coordinate on the three axes shows that they round alike. Halves go to the even
        // neighbour: 2.5 to 2, 3.5 to 4 and −0.5 to 0.
        Assert.Equal(new WorldPos(cell, cell, cell), Terrain.GetBlockPos(new Vector3(coordinate)));
    }

    /// <summary>
    /// A point on a face has a coordinate ending in .5 and lies between two cells, so the normal
    /// decides. With y = 5.5 and the normal pointing up, the block hit is at 5 and the cell in
    /// front of it at 6. The other axes are simply rounded.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, WorldPos> Hits => new()
    {
        // The top face of the block at (3, 5, 7).
        { new(3.2f, 5.5f, 6.9f), Vector3.UnitY, false, new(3, 5, 7) },
        { new(3.2f, 5.5f, 6.9f), Vector3.UnitY, true, new(3, 6, 7) },
        // The west face of the block at (−2, 4, 0): the fraction of −2.5 is −0.5.
        { new(-2.5f, 4.1f, 0.3f), -Vector3.UnitX, false, new(-2, 4, 0) },
        { new(-2.5f, 4.1f, 0.3f), -Vector3.UnitX, true, new(-3, 4, 0) },
        // The bottom face of a block at y = 1, from below.
        { new(0.2f, 0.5f, 0.2f), -Vector3.UnitY, false, new(0, 1, 0) },
        { new(0.2f, 0.5f, 0.2f), -Vector3.UnitY, true, new(0, 0, 0) },
        { new(1.1f, 1.1f, -3.5f), -Vector3.UnitZ, true, new(1, 1, -4) },
        // A slanted or inset surface is not on a face plane: rounded straight, whatever adjacent says.
        { new(1.3f, 2.2f, 3.7f), Vector3.Normalize(new(1, 1, 0)), false, new(1, 2, 4) },
        { new(1.3f, 2.2f, 3.7f), Vector3.Normalize(new(1, 1, 0)), true, new(1, 2, 4) },
        // On an edge: the planes without a normal component stay and round half to even.
        { new(2.5f, 5.5f, 3.5f), Vector3.UnitY, false, new(2, 5, 4) },
        { new(2.5f, 5.5f, 3.5f), Vector3.UnitY, true, new(2, 6, 4) }
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitGivesTheCellOfTheFaceOrTheCellInFrontOfIt(Vector3 point, Vector3 normal, bool adjacent, WorldPos expected)
    {
        Assert.Equal(expected, Terrain.GetBlockPos(new RaycastHit { Point = point, Normal = normal }, adjacent));
    }

    [Theory]
    [InlineData(7.5f, 1f, true, 8f)]
    [InlineData(7.5f, 1f, false, 7f)]
    [InlineData(-7.5f, 1f, false, -8f)]
    [InlineData(7.4f, 1f, true, 7.4f)]
    [InlineData(7.5f, 0f, true, 7.5f)]
    public void MoveWithinBlockMovesOnlyCoordinatesOnAFacePlane(float pos, float norm, bool adjacent, float expected)
    {
        // A coordinate on a face plane moves by half the normal component, along the normal for
        // the adjacent cell and against it otherwise: 7.5 gives 8 or 7. A coordinate of 7.4 or a
        // normal component of 0 changes nothing.
        Assert.Equal(expected, Terrain.MoveWithinBlock(pos, norm, adjacent));
    }

    [Fact]
    public void ARealRayOnTheTopFaceFindsTheBlockAndTheCellAboveIt()
    {
        var stone = new Block();
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 5, 7, stone));
        // Put fills the cell only; the chunk must be rebuilt before its collider has a face at y =
        // 5.5 for the ray to meet.
        chunk.UpdateChunkFromUser();

        Assert.True(fixture.Host.Physics.Raycast(new Vector3(3.2f, 20f, 6.9f), -Vector3.UnitY, out var hit));

        Assert.Same(stone, Terrain.GetBlock(hit, adjacent: false));
        Assert.Equal(new WorldPos(3, 6, 7), Terrain.GetBlockPos(hit, adjacent: true));
    }

    /// <summary>
    /// Says which collider the hit carries: the chunk's own, the one kept in tranCol, or one on an
    /// object that has no chunk.
    /// </summary>
    public enum HitOn { ChunkObject, NoWalkChild, OtherObject }

    [Theory]
    [InlineData(HitOn.ChunkObject, true, true, true)]
    [InlineData(HitOn.NoWalkChild, false, false, true)]
    [InlineData(HitOn.OtherObject, false, false, false)]
    public void EachOperationLooksForTheChunkWhereItIsTold(HitOn on, bool reads, bool writes, bool userWrites)
    {
        var stone = new Block();
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 5, 7, stone));
        var hit = new RaycastHit { Point = new Vector3(3.2f, 5.5f, 6.9f), Normal = Vector3.UnitY, Collider = ColliderFor(chunk, on) };

        // One hit serves three operations in turn. Reading and digging address (3, 5, 7) and
        // placing addresses the cell above it, so an earlier step does not spoil a later one.
        Assert.Equal(reads ? stone : null, Terrain.GetBlock(hit, adjacent: false));

        var placed = new BlockWood();
        Assert.Equal(writes, Terrain.SetBlock(hit, placed, adjacent: true));
        Assert.Equal(writes ? placed : null, chunk.blocks[3, 6, 7]);

        var dug = new BlockAir();
        // The user write is the one operation that also finds the chunk from the no-walk collider.
        Assert.Equal(userWrites, Terrain.SetBlockFromUser(hit, dug, adjacent: false));
        Assert.Equal(userWrites ? dug : stone, chunk.blocks[3, 5, 7]);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-0.5f, true)]
    public void UserWritesByHitNeverTouchTheBottomLayer(float faceY, bool adjacent)
    {
        var sand = new BlockSand();
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 0, 4, sand));
        // Clear the flag first, so that the last check can show that the refused write did not
        // raise it.
        chunk.updateFromUser = false;
        // Both cases lead to y = 0: from 0.5 the block under the face is at 0, and from −0.5 the
        // adjacent cell along the upward normal is at 0 too.
        var hit = new RaycastHit { Point = new Vector3(3.2f, faceY, 4.1f), Normal = Vector3.UnitY, Collider = chunk.col! };

        // The result true tells that a chunk was found, not that a block was written.
        Assert.True(Terrain.SetBlockFromUser(hit, new BlockAir(), adjacent));

        Assert.Same(sand, chunk.blocks[3, 0, 4]);
        Assert.False(chunk.updateFromUser);
    }

    [Fact]
    public void AUserWriteByPositionRefusesTheBottomLayerAndNeedsAChunk()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 0, 4, new BlockSand()));
        var sand = chunk.blocks[3, 0, 4];

        // Without a chunk the result is false even for a valid cell. With one it is true although
        // y = 0 is refused, and y = −4, below the array, is turned away the same way and does not
        // throw.
        Assert.False(Terrain.SetBlockFromUser(new WorldPos(3, 5, 4), null, new BlockWood(), false));
        Assert.True(Terrain.SetBlockFromUser(new WorldPos(3, 0, 4), chunk, new BlockAir(), false));
        Assert.Same(sand, chunk.blocks[3, 0, 4]);
        Assert.True(Terrain.SetBlockFromUser(new WorldPos(3, -4, 4), chunk, new BlockAir(), false));
    }

    [Fact]
    public void AUserWriteByPositionRaisesTheGivenChunksHeightsAndWritesIntoTheChunkThatHoldsIt()
    {
        var near = fixture.CreateChunk(0, 0);
        var across = fixture.CreateChunk(10, 0);
        var wood = new BlockWood();

        // The position x = 10 belongs to the neighbour, as its local column 0, although near is
        // passed in.
        Assert.True(Terrain.SetBlockFromUser(new WorldPos(10, 40, 3), near, wood, false));

        Assert.Same(wood, across.blocks[0, 40, 3]);
        // The chunk passed in has its maxHeight raised to 40 while its column heights stay at 0;
        // the column that rises is the one in the chunk that holds the cell.
        Assert.Equal(40, near.maxHeight);
        Assert.All(Columns(near), h => Assert.Equal(0, h));
        Assert.Equal(40, across.BlockHeights[0, 3]);

        Terrain.SetBlockFromUser(new WorldPos(2, 30, 3), near, new BlockWood(), false);
        Assert.Equal(30, near.BlockHeights[2, 3]);
        // A lower write raises its own column to 30 but never pulls maxHeight down.
        Assert.Equal(40, near.maxHeight);
    }

    // The four draws, one per flammable neighbour in the order west, east, south, north: 30 catches, 31 does not.
    [Theory]
    [InlineData(30, 31, 0, 99)]
    [InlineData(31, 30, 99, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(31, 50, 77, 99)]
    public void FireTakesEachFlammableNeighbourAboveTheBottomWithOneDrawOf31In100(int west, int east, int south, int north)
    {
        // A burning block at the chunk's east border and one above the bottom layer: the neighbour at y = 0
        // and the stone are never drawn for; the one across the border is.
        var chunk = fixture.CreateChunk(0, 0);
        var across = fixture.CreateChunk(10, 0);
        var pos = new WorldPos(9, 1, 5);
        WorldFixture.Put(chunk, 8, 1, 5, new BlockWood());
        WorldFixture.Put(across, 0, 1, 5, new BlockWood());
        WorldFixture.Put(chunk, 9, 0, 5, new BlockWood());
        WorldFixture.Put(chunk, 9, 2, 5, new Block());
        WorldFixture.Put(chunk, 9, 1, 4, new BlockLeaves());
        WorldFixture.Put(chunk, 9, 1, 6, new BlockWood());
        var burnt = new List<Block>();
        Terrain.FireFactory = b =>
        {
            burnt.Add(b);
            return new FireStandIn();
        };
        // World coordinates in the order of the draws; x = 10 is local column 0 of the
        // neighbouring chunk.
        var flammableInOrder = new[] { (8, 1, 5), (10, 1, 5), (9, 1, 4), (9, 1, 6) };
        int[] draws = [west, east, south, north];
        // A draw up to 30 catches, which is 31 of the 100 values from 0 to 99.
        var expected = flammableInOrder.Where((_, i) => draws[i] <= 30).ToList();
        var script = new ScriptedRandomSource().Ints(draws);
        fixture.Host.Random = script;

        Terrain.IgniteNeighbours(pos, chunk);

        // An empty script shows that none of the four draws was skipped, even for a neighbour that
        // did not catch.
        Assert.Equal(0, script.Remaining);
        var caught = flammableInOrder.Where(p => fixture.World.GetBlock(p.Item1, p.Item2, p.Item3) is FireStandIn).ToList();
        Assert.Equal(expected, caught);
        // The factory must be called once for each block that catches and not at all for the
        // others.
        Assert.Equal(expected.Count, burnt.Count);
        Assert.IsType<BlockWood>(chunk.blocks[9, 0, 5]);
        Assert.IsType<Block>(chunk.blocks[9, 2, 5]);
    }

    [Fact]
    public void OverManyFiresAboutThirtyOneInAHundredCatch()
    {
        var chunk = fixture.CreateChunk(0, 0);
        var caught = 0;
        Terrain.FireFactory = _ => new FireStandIn();
        for (var i = 0; i < 2000; i++)
        {
            // The wood is put back each round, because a round that caught fire has left a
            // FireStandIn in the cell.
            chunk.blocks[5, 5, 5] = new BlockWood();
            Terrain.IgniteNeighbours(new WorldPos(4, 5, 5), chunk);
            if (chunk.blocks[5, 5, 5] is FireStandIn) caught++;
        }
        // At 31 in 100 about 620 of the 2000 are expected; the range 520 to 720 leaves room for
        // chance, as the test sets no seed.
        Assert.InRange(caught, 2000 * 0.26, 2000 * 0.36);
    }

    [Fact]
    public void WithoutAFireFactoryNothingIsSetAlight()
    {
        // The test sets no factory, so it depends on Terrain.FireFactory being null at the start.
        // With a factory, wood would hardly survive 50 tries at 31 in 100.
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 5, 5, 5, new BlockWood()));
        for (var i = 0; i < 50; i++) Terrain.IgniteNeighbours(new WorldPos(4, 5, 5), chunk);
        Assert.IsType<BlockWood>(chunk.blocks[5, 5, 5]);
    }

    /// <summary>
    /// The default arm makes a new object with a box collider and no chunk, so a lookup from that
    /// collider has none to find.
    /// </summary>
    private Collider ColliderFor(Chunk chunk, HitOn on) => on switch
    {
        HitOn.ChunkObject => chunk.col!,
        HitOn.NoWalkChild => chunk.tranCol!,
        _ => fixture.Host.Scene.CreateObject("Rock").AddComponent<BoxCollider>()
    };

    private static IEnumerable<int> Columns(Chunk chunk) => chunk.BlockHeights.Cast<int>();
}
