/*
 * Checks the life of a burning block: a BlockFire wraps the block it burns, is put into the chunk,
 * and gets its chunk, position and flame when that chunk is drawn. Tests then drive time by
 * calling BlockFire.OnUpdate with chosen seconds, which counts up every listed fire, tries to
 * spread it and finally replaces its cell. Creating a BlockFire is enough to enter it in the
 * static FireList, so the order is create, place, draw, update. Scripted random draws decide which
 * neighbours catch.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.blocks;

public sealed class FireTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the static factory is set again here even
    /// after a test has cleared it. The template must be registered before a fire is drawn, or its
    /// holder stays empty.
    /// </summary>
    public FireTests()
    {
        FireTemplate.Register(fixture.Host.Templates);
        Terrain.FireFactory = burning => new BlockFire(burning);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>A flammable block that counts how often fire asks about it and whether it was destroyed.</summary>
    private sealed class Kindling : RecordingBlock
    {
        public int asked;

        public override bool IsFlammable()
        {
            asked++;
            return true;
        }
    }

    /// <summary>
    /// Lists the neighbours in the order in which a fire draws for them: both x sides, below,
    /// above, then both z sides. Scripted draws are matched to cells by index, so changing this
    /// order breaks the spread test.
    /// </summary>
    private static readonly (int dx, int dy, int dz)[] NeighbourOrder = [(-1, 0, 0), (1, 0, 0), (0, -1, 0), (0, 1, 0), (0, 0, -1), (0, 0, 1)];

    /// <summary>Sets the block at a cell of the chunk alight through the user path and draws the chunk, as the next frame would.</summary>
    private BlockFire Ignite(Chunk chunk, int x, int y, int z)
    {
        // The fire takes over the block now in the cell, so that cell must not be null. Only x and
        // z are shifted by the chunk's origin, because SetBlockFromUser takes world coordinates.
        // The redraw afterwards is what gives the fire its chunk, position and flame.
        var fire = new BlockFire(chunk.blocks[x, y, z]!);
        fixture.World.SetBlockFromUser(chunk.worldPos.x + x, y, chunk.worldPos.z + z, fire);
        chunk.UpdateChunkFromUser();
        return fire;
    }

    /// <summary>
    /// Holders hang directly under the chunk's transform. Destroyed ones are filtered out, so a
    /// test can ask for living flames.
    /// </summary>
    private static List<SceneObject> Flames(Chunk chunk) =>
        chunk.Transform.Children.Select(t => t.SceneObject).Where(o => o.Name == BlockFire.HolderName && !o.IsDestroyed).ToList();

    /// <summary>
    /// Rows 9 and 10 burn out to water and row 11 to air, which puts the edge between 10 and 11.
    /// </summary>
    [Theory]
    [InlineData(9, typeof(BlockWater))]
    [InlineData(10, typeof(BlockWater))]
    [InlineData(11, typeof(BlockAir))]
    public void WithHalfSecondFramesAFireTriesToSpreadAtOneTwoAndThreeSecondsThenLeavesWaterUpToTheWaterLevelAndAirAbove(int y, Type left)
    {
        // Without a factory every attempt still asks the neighbour, but nothing catches.
        Terrain.FireFactory = null;
        var burning = new Kindling();
        var neighbour = new Kindling();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 5, y, 5, burning);
            WorldFixture.Put(c, 4, y, 5, neighbour);
        });
        // Six frames bring the count to 0.5, 1, 1.5, 2, 2.5 and 3 seconds. The neighbour is asked
        // on frames two, four and six, and the cell is given up on frame six, so the last attempt
        // to spread happens in the same pass as the burning out.
        var fire = Ignite(chunk, 5, y, 5);
        var asked = new List<int>();
        var lit = new List<bool>();
        for (var frame = 0; frame < 6; frame++)
        {
            BlockFire.OnUpdate(0.5f);
            asked.Add(neighbour.asked);
            lit.Add(chunk.blocks[5, y, 5] == fire);
        }
        Assert.Equal([0, 1, 1, 2, 2, 3], asked);
        Assert.Equal([true, true, true, true, true, false], lit);
        Assert.IsType(left, chunk.blocks[5, y, 5]);
        Assert.DoesNotContain(fire, BlockFire.FireList);
        // The burning block is told of its destruction once, when the fire ends, and not when it
        // is set alight.
        Assert.Equal(1, burning.destroyed);
        // One host frame passes before the check, so the flame only has to be gone by the next
        // frame.
        fixture.Host.Step(1f / 60f);
        Assert.Empty(Flames(chunk));
    }

    // One draw per neighbour, in the order of NeighbourOrder: 30 catches, 31 does not.
    [Theory]
    [InlineData(30, 31, 0, 99, 15, 45)]
    [InlineData(31, 30, 99, 0, 45, 15)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(31, 31, 31, 31, 31, 31)]
    public void EachFlammableNeighbourCatchesWithADrawOf30OrLessAndTheNewFiresBurnInTheSamePass(params int[] draws)
    {
        // The wood in the middle has a flammable block on all six sides, so each row of draws must
        // hold six numbers.
        var neighbours = NeighbourOrder.Select(_ => new Kindling()).ToArray();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 5, 5, 5, new BlockWood());
            for (var i = 0; i < neighbours.Length; i++)
            {
                var (dx, dy, dz) = NeighbourOrder[i];
                WorldFixture.Put(c, 5 + dx, 5 + dy, 5 + dz, neighbours[i]);
            }
        });
        Ignite(chunk, 5, 5, 5);
        // The limit includes 30. For the first row, 30, 0 and 15 catch, which leaves four fires in
        // the list with the one that started it.
        var catches = draws.Select(d => d <= 30).ToArray();
        var script = new ScriptedRandomSource().Ints(draws);
        fixture.Host.Random = script;

        BlockFire.OnUpdate(1f);

        // Nothing left over means one draw was made per neighbour. The new fires join the pass
        // without using up draws of their own.
        Assert.Equal(0, script.Remaining);
        for (var i = 0; i < neighbours.Length; i++)
        {
            var (dx, dy, dz) = NeighbourOrder[i];
            var cell = chunk.blocks[5 + dx, 5 + dy, 5 + dz];
            if (catches[i])
            {
                var caught = Assert.IsType<BlockFire>(cell);
                Assert.Same(neighbours[i], caught.overrideBlock);
                // A count of 1 means the new fire was entered in the list during the pass and
                // still received the full second.
                Assert.Equal(1f, caught.destroyCount);
            }
            else
            {
                Assert.Same(neighbours[i], cell);
            }
            Assert.Equal(0, neighbours[i].destroyed);
        }
        Assert.Equal(1 + catches.Count(c => c), BlockFire.FireList.Count);
        // Catching must flag the chunk for a redraw, because a new fire gets its flame and
        // position only when drawn.
        Assert.True(chunk.updateFromUser);
    }

    [Fact]
    public void NothingInTheBottomLayerIsAskedOrSetAlight()
    {
        var bottom = new Kindling();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 5, 0, 5, bottom);
            WorldFixture.Put(c, 5, 1, 5, new BlockWood());
        });
        // The fire burns at height 1, directly above the bottom layer. Three passes of one second
        // cover all its attempts to spread and then its end, which leaves water because height 1
        // is below the water level.
        Ignite(chunk, 5, 1, 5);
        for (var i = 0; i < 3; i++) BlockFire.OnUpdate(1f);
        Assert.Equal(0, bottom.asked);
        Assert.Same(bottom, chunk.blocks[5, 0, 5]);
        Assert.IsType<BlockWater>(chunk.blocks[5, 1, 5]);
    }

    [Fact]
    public void AFireAtAChunkBorderSetsTheNeighbouringChunkAlightAndItsFlameAppearsThere()
    {
        // Chunks are ten cells wide, so local x 9 is the last column here and its neighbour at
        // world x 10 is local x 0 of the next chunk. The leaves are the only flammable neighbour,
        // so one scripted draw is enough.
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 9, 5, 5, new BlockWood()));
        var across = fixture.CreateChunk(10, 0, c => WorldFixture.Put(c, 0, 5, 5, new BlockLeaves()));
        Ignite(chunk, 9, 5, 5);
        fixture.Host.Random = new ScriptedRandomSource().Ints(30);

        BlockFire.OnUpdate(1f);
        // The pass only places the new fire. The host frame then draws the neighbouring chunk,
        // which gives the fire its chunk and world position and hangs the flame under that chunk
        // at local x 0.
        fixture.Host.Step(1f / 60f);

        var caught = Assert.IsType<BlockFire>(across.blocks[0, 5, 5]);
        Assert.IsType<BlockLeaves>(caught.overrideBlock);
        Assert.Same(across, caught.chunk);
        Assert.Equal(new WorldPos(10, 5, 5), caught.worldPos);
        Assert.Equal(new Vector3(0, 5, 5), Assert.Single(Flames(across)).Transform.LocalPosition);
    }

    [Fact]
    public void ABurningLeavesBlockDrawsExactlyAsTheLeavesDidWithTheFlameAtItsCell()
    {
        var leaves = new BlockLeaves();
        // A plain block below and glass beside the leaves make the mesh depend on neighbours, so
        // the comparison also covers which faces are drawn.
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 3, 6, 4, leaves);
            WorldFixture.Put(c, 3, 5, 4, new Block());
            WorldFixture.Put(c, 4, 6, 4, new BlockGlass());
        });
        // The leaves are meshed before Ignite replaces them in the cell. Both meshes are therefore
        // built with the same neighbours around them.
        var before = leaves.BlockData(chunk, 3, 6, 4, new MeshData());
        var fire = Ignite(chunk, 3, 6, 4);
        var after = fire.BlockData(chunk, 3, 6, 4, new MeshData());

        Assert.Equal(before.vertices, after.vertices);
        Assert.Equal(before.triangles, after.triangles);
        Assert.Equal(before.uv, after.uv);
        Assert.Equal(before.useRenderDataForCol, after.useRenderDataForCol);
        foreach (var direction in Enum.GetValues<Block.Direction>())
        {
            Assert.Equal(leaves.IsSolid(direction), fire.IsSolid(direction));
            Assert.Equal(leaves.TexturePosition(direction), fire.TexturePosition(direction));
        }
        var holder = Assert.Single(Flames(chunk));
        Assert.Equal(new Vector3(3, 6, 4), holder.Transform.LocalPosition);
        Assert.Equal("Fire", Assert.Single(holder.Transform.Children).SceneObject.Name);
        Assert.Equal(new WorldPos(3, 6, 4), fire.worldPos);
    }

    [Theory]
    [InlineData(nameof(BlockLeaves))]
    [InlineData(nameof(BlockCrabGrass))]
    [InlineData(nameof(BlockWater))]
    public void AFireAnswersEveryQueryAsItsBurningBlockExceptThatItCannotCatchAgain(string kind)
    {
        Block burning = kind switch
        {
            nameof(BlockLeaves) => new BlockLeaves(),
            nameof(BlockCrabGrass) => new BlockCrabGrass(),
            _ => new BlockWater()
        };
        var fire = new BlockFire(burning);
        Assert.Equal(burning.IsWater(), fire.IsWater());
        Assert.Equal(burning.IsTransparent(), fire.IsTransparent());
        Assert.Equal(burning.ShouldCollide(), fire.ShouldCollide());
        Assert.Equal(burning.IsGrass(), fire.IsGrass());
        Assert.Equal(burning.FaceUVs(Block.Direction.north), fire.FaceUVs(Block.Direction.north));
        Assert.True(fire.isFire);
        // This is the one answer that differs from the burning block, and it stops a fire from
        // being wrapped in a second fire.
        Assert.False(fire.IsFlammable());
    }

    [Fact]
    public void ABurningNeighbourIsNeverSetAlightAgain()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 5, 5, 5, new BlockWood());
            WorldFixture.Put(c, 6, 5, 5, new BlockWood());
        });
        // Both fires reach two seconds, so each has tried to spread twice while neither has
        // reached the three seconds at which it would leave its cell.
        Ignite(chunk, 5, 5, 5);
        var neighbour = Ignite(chunk, 6, 5, 5);
        BlockFire.OnUpdate(1f);
        BlockFire.OnUpdate(1f);
        Assert.Same(neighbour, chunk.blocks[6, 5, 5]);
        Assert.Equal(2, BlockFire.FireList.Count);
    }

    [Fact]
    public void DiggingABurningCellRemovesTheFlameTheFireAndTheBurningBlocksOwnObjects()
    {
        // The flower needs this template to have a particle object of its own, whose removal is
        // checked below.
        fixture.Host.Templates.Register("Particles/Fairy", SceneObject.CreateTemplate("Fairy effect"));
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 2, 7, 2, new BlockFairyFlower()));
        var fire = Ignite(chunk, 2, 7, 2);
        // The flower is fetched before digging, because the fire lets go of its overrideBlock when
        // it is destroyed.
        var flower = Assert.IsType<BlockFairyFlower>(fire.overrideBlock);
        Assert.NotNull(flower.fairyParticles);

        fixture.World.SetBlockFromUser(2, 7, 2, new BlockAir());
        fixture.Host.Step(1f / 60f);

        Assert.Empty(Flames(chunk));
        Assert.True(flower.fairyParticles!.IsDestroyed);
        Assert.DoesNotContain(fire, BlockFire.FireList);
        Assert.Null(fire.overrideBlock);
        Assert.IsType<BlockAir>(chunk.blocks[2, 7, 2]);
    }

    public static TheoryData<bool> GrassLike => new(true, false);

    /// <summary>
    /// With true, the sand takes the cell, the burning block is destroyed once and the fire leaves
    /// the list. With false, the fire stays at height 7 and the sand lands at height 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(GrassLike))]
    public void APlacedBlockReplacesABurningGrassLikeBlockButGoesOnTopOfAnyOtherBurningBlock(bool grassLike)
    {
        RecordingBlock burning = grassLike ? new RecordingGrass() : new RecordingBlock();
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 2, 7, 2, burning));
        var fire = Ignite(chunk, 2, 7, 2);
        // Setting it alight kept the block alive inside the fire.
        Assert.Equal(0, burning.destroyed);
        Assert.Same(burning, fire.overrideBlock);

        var sand = new BlockSand();
        fixture.World.SetBlockFromUser(2, 7, 2, sand);

        Assert.Equal(grassLike ? 1 : 0, burning.destroyed);
        Assert.Equal(grassLike, !BlockFire.FireList.Contains(fire));
        Assert.Same(grassLike ? sand : fire, chunk.blocks[2, 7, 2]);
        Assert.Same(grassLike ? null : sand, chunk.blocks[2, 8, 2]);
    }

    [Fact]
    public void WhenTheFirstFireBurnsOutTheFireBehindItIsStillUpdatedInTheSamePass()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 2, 20, 2, new Block());
            WorldFixture.Put(c, 7, 20, 7, new Block());
        });
        var first = Ignite(chunk, 2, 20, 2);
        var second = Ignite(chunk, 7, 20, 7);
        // The pass takes the first fire from 2.9 to 3.1, past its three seconds, so it leaves the
        // list while the list is being walked. The second must still get its 0.2; an index that
        // moved on after the removal would skip it.
        first.destroyCount = 2.9f;

        BlockFire.OnUpdate(0.2f);

        Assert.Equal([second], BlockFire.FireList);
        Assert.Equal(0.2f, second.destroyCount);
        Assert.IsType<BlockAir>(chunk.blocks[2, 20, 2]);
    }

    [Fact]
    public void AFireNotYetDrawnChangesNothingWhenItBurnsOutAndCountsAgainEvenAfterAVeryLongFrame()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 5, 5, 5, new BlockWood()));
        var neighbour = chunk.blocks[5, 5, 5];
        // This fire is never put into a chunk, so it has no cell to give up. After five seconds
        // its count returns to 0 and it stays listed, then counts the next second as usual. Its
        // position remains the default 0, 0, 0, and no block is written there.
        var fire = new BlockFire(new BlockLeaves());

        BlockFire.OnUpdate(5f);
        Assert.Equal([fire], BlockFire.FireList);
        Assert.Equal(0f, fire.destroyCount);
        BlockFire.OnUpdate(1f);
        Assert.Equal(1f, fire.destroyCount);
        Assert.Same(neighbour, chunk.blocks[5, 5, 5]);
        Assert.Equal(new WorldPos(0, 0, 0), fire.worldPos);
    }

    [Fact]
    public void AFireWhoseCellWasTakenByAWorldWriteGoesOutWithoutTouchingTheNewBlock()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 4, 12, 4, new BlockWood()));
        var fire = Ignite(chunk, 4, 12, 4);
        var stone = new Block();
        // SetBlock writes straight into the chunk, so the fire stays listed although its cell now
        // holds stone. Eight passes of half a second make four seconds, enough to run past its
        // end.
        chunk.SetBlock(4, 12, 4, stone);

        for (var i = 0; i < 8; i++) BlockFire.OnUpdate(0.5f);
        fixture.Host.Step(1f / 60f);

        Assert.Same(stone, chunk.blocks[4, 12, 4]);
        Assert.DoesNotContain(fire, BlockFire.FireList);
        Assert.Empty(Flames(chunk));
    }

    [Fact]
    public void ABurningCellIsSavedAsAirAndTheUnloadedFireNeverWritesIntoTheReloadedChunk()
    {
        // Uses a fixture of its own that can save and reload a chunk. The glass beside the fire
        // shows that ordinary blocks do come back.
        using var saves = new SaveFixture();
        var chunk = saves.World.CreateChunk(0, 0, 0);
        saves.World.SetBlockFromUser(3, 8, 3, new BlockWood());
        saves.World.SetBlockFromUser(4, 8, 3, new BlockGlass());
        var fire = new BlockFire(chunk.blocks[3, 8, 3]!);
        saves.World.SetBlockFromUser(3, 8, 3, fire);
        chunk.UpdateChunkFromUser();

        var reloaded = saves.Reload(chunk);

        Assert.IsType<BlockAir>(reloaded.blocks[3, 8, 3]);
        Assert.IsType<BlockGlass>(reloaded.blocks[4, 8, 3]);
        var placed = new BlockSand();
        // The old fire's cell gets a new block before four seconds of passes. Height 8 is below
        // the water level, so a late write by the old fire would show up as water in place of the
        // sand.
        saves.World.SetBlockFromUser(3, 8, 3, placed);
        for (var i = 0; i < 8; i++) BlockFire.OnUpdate(0.5f);
        Assert.Same(placed, reloaded.blocks[3, 8, 3]);
        Assert.Empty(BlockFire.FireList);
    }

    /// <summary>
    /// The rows fit rounding the yaw to the nearest quarter turn, halves going to the even one,
    /// then taking off 90. So 45 rounds to 0 and gives -90, 135 rounds to 180 and gives 90, and 350
    /// rounds to 360 and gives 270. The number is not wrapped, although 270 and -90 are the same
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0f, -90)]
    [InlineData(44f, -90)]
    [InlineData(45f, -90)]
    [InlineData(46f, 0)]
    [InlineData(135f, 90)]
    [InlineData(350f, 270)]
    public void TheFlameIsTurnedByThePlayersFacingWhenTheFireStarts(float yaw, int yRot)
    {
        var body = fixture.Host.Scene.CreateObject("Player").AddComponent<ZkFirstPersonController>();
        body.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The player has to be known to the game context before Ignite, since the facing is taken
        // when the fire starts.
        GameContext.Of(fixture.Host).FirstPersonController = body;
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 5, 5, 5, new BlockWood()));

        var fire = Ignite(chunk, 5, 5, 5);

        Assert.Equal(yRot, fire.yRot);
        var flame = Assert.Single(Assert.Single(Flames(chunk)).Transform.Children);
        // A quaternion and its negative describe the same turn, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(0f, yRot, 0f), flame.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void WithoutAFlameTemplateFiresStillBurnAndTheMissingTemplateIsReportedOnce()
    {
        // The shared fixture already has the flame template, so a fresh one without it is needed.
        using var fresh = new WorldFixture();
        var chunk = CreateIn(fresh, c =>
        {
            WorldFixture.Put(c, 2, 6, 2, new BlockWood());
            WorldFixture.Put(c, 6, 6, 6, new BlockWood());
        });
        using var log = Log.Capture();
        var first = new BlockFire(chunk.blocks[2, 6, 2]!);
        var second = new BlockFire(chunk.blocks[6, 6, 6]!);
        fresh.World.SetBlockFromUser(2, 6, 2, first);
        fresh.World.SetBlockFromUser(6, 6, 6, second);
        chunk.UpdateChunkFromUser();

        Assert.Single(log.Messages, m => m.Contains(BlockFire.FirePath));
        // Each fire still gets its holder, only with nothing inside. Burning therefore does not
        // depend on the flame being there.
        Assert.All(Flames(chunk), holder => Assert.Empty(holder.Transform.Children));
        Assert.Equal(2, Flames(chunk).Count);
        for (var i = 0; i < 3; i++) BlockFire.OnUpdate(1f);
        Assert.IsType<BlockWater>(chunk.blocks[2, 6, 2]);
        Assert.Empty(BlockFire.FireList);
    }

    [Fact]
    public void AModelBuiltOutsideAnySceneShowsNoFlameAndLearnsNoPosition()
    {
        var fire = new BlockFire(new BlockLeaves());
        // A bare Chunk belongs to no scene. The mesh is still complete, with six faces of four
        // vertices making 24, but the fire takes no chunk from the call and makes no flame object.
        var mesh = fire.BlockData(new Chunk(), 1, 1, 1, new MeshData());
        Assert.Equal(24, mesh.vertices.Count);
        Assert.Null(fire.fireObject);
        Assert.Null(fire.chunk);
    }

    private static Chunk CreateIn(WorldFixture world, Action<Chunk> fill) => world.CreateChunk(0, 0, fill);
}
