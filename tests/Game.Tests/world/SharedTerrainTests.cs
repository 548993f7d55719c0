/*
 * Generates the same chunk in two worlds, one with shared blocks and one whose generator swaps
 * them for new objects, then edits both alike and compares the results. Create reseeds the random
 * source before each chunk, and the whole comparison rests on that. A test first finds an origin
 * with enough plants, creates its chunks there, writes through the world, calls Rebuild and only
 * then compares meshes. Each test ends with the check that the shared objects are still as they
 * were.
 */
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>
/// The generated world with its shared blocks against a twin generated alike in which every cell holds an object of
/// its own (as the game kept its cells before): after the same edits, digs, placements and a fire, both draw the same
/// meshes and colliders, save the same bytes, and no shared block has changed.
/// </summary>
public sealed class SharedTerrainTests : IDisposable
{
    private const int Seed = 31;

    private readonly WorldFixture fixture = new();
    private readonly World shared;
    private readonly World twin;

    public SharedTerrainTests()
    {
        FireTemplate.Register(fixture.Host.Templates);
        var structures = StructureLibrary.Load(fixture.Host.Resources);
        shared = fixture.World;
        shared.TerrainGeneratorFactory = w => TerrainGen.For(w);
        structures.AssignTo(shared);
        // The twin lives in the same scene as the fixture's world and uses the same prefab
        // template and structures, so the wrapper around its generator is the difference under
        // test.
        twin = fixture.Host.Scene.CreateObject("Twin World").AddComponent<World>();
        twin.chunkPrefab = fixture.Template;
        twin.TerrainGeneratorFactory = w => new OwnObjects(TerrainGen.For(w));
        structures.AssignTo(twin);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>Terrain generation, then every shared block replaced by a new block of its class.</summary>
    private sealed class OwnObjects(IChunkGenerator generator) : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            generator.ChunkGen(chunk);
            // The swap waits until the inner generator has returned, so up to that point both
            // worlds have made the same random draws.
            foreach (var (x, y, z) in Cells())
                if (chunk.blocks[x, y, z] is { } block && SharedBlocks.CodeOf(block) != SharedBlocks.None)
                    chunk.blocks[x, y, z] = (Block)Activator.CreateInstance(block.GetType())!;
            return chunk;
        }
    }

    [Fact]
    public void EditsOnSharedTerrainDrawSaveAndBurnExactlyAsOnTerrainWithAnObjectPerCell()
    {
        var origin = FindGrassyOrigin();
        var (a, b) = (Create(shared, origin), Create(twin, origin));
        AssertSameCells(a, b);
        // Without these two checks the test could pass on two worlds that are built the same way
        // and prove nothing about sharing.
        Assert.Contains(a.blocks, block => block != null && SharedBlocks.CodeOf(block) != SharedBlocks.None);
        Assert.DoesNotContain(b.blocks, block => block != null && SharedBlocks.CodeOf(block) != SharedBlocks.None);

        // The first and last match are different cells, because FindGrassyOrigin accepts a chunk
        // only with two or more and the same seed generates it again.
        var tufts = Cells().Where(c => a.blocks[c.x, c.y, c.z] is { } plant && plant.IsGrass() && plant.IsFlammable()).ToList();
        var (grass, tuft) = (tufts[0], tufts[^1]);
        var fires = new List<BlockFire>();
        foreach (var (world, chunk) in new[] { (shared, a), (twin, b) })
        {
            var o = chunk.worldPos;
            // The height is read from the chunk just before the write, so this digs the column's
            // top cell and the next line replaces the top of another.
            world.SetBlockFromUser(o.x + 2, chunk.BlockHeights[2, 3], o.z + 3, new BlockAir());
            world.SetBlockFromUser(o.x + 7, chunk.BlockHeights[7, 1], o.z + 1, new BlockStoneBrick());
            world.SetBlockFromUser(o.x + grass.x, grass.y, o.z + grass.z, new BlockWood());
            // This write goes through SetBlock, not the user path, so both ways into the chunk are
            // compared.
            world.SetBlock(o.x + 9, 30, o.z + 9, new BlockGlass());
            // The fire is built from the plant that stands in the cell. In the first world that
            // can be a shared object, so burning must leave its fields alone.
            var fire = new BlockFire(chunk.blocks[tuft.x, tuft.y, tuft.z]!);
            world.SetBlockFromUser(o.x + tuft.x, tuft.y, o.z + tuft.z, fire);
            fires.Add(fire);
        }
        Rebuild(a, b);
        AssertSameCells(a, b);
        AssertSameMeshes(a, b);
        Assert.Equal(Encode(b), Encode(a));

        // The fires burn out and leave air; nothing catches without a fire factory.
        Terrain.FireFactory = null;
        // OnUpdate is static, so one call moves the fires of both worlds on; four calls make four
        // seconds.
        for (var second = 0; second < 4; second++) BlockFire.OnUpdate(1f);
        Assert.All(fires, fire => Assert.Null(fire.overrideBlock));
        Assert.IsType<BlockAir>(a.blocks[tuft.x, tuft.y, tuft.z]);
        Rebuild(a, b);
        AssertSameCells(a, b);
        AssertSameMeshes(a, b);
        Assert.Equal(Encode(b), Encode(a));
        SharedBlocksTests.AssertPristine();
    }

    [Fact]
    public void DiggingOneSharedCellChangesThatCellAloneAndSavesOnlyIt()
    {
        var chunk = Create(shared, FindGrassyOrigin());
        // The dictionary holds references, so the check below also notices a cell whose object was
        // replaced by another of the same kind.
        var before = Cells().ToDictionary(c => c, c => chunk.blocks[c.x, c.y, c.z]);
        var top = chunk.BlockHeights[4, 4];
        Assert.NotEqual(SharedBlocks.None, SharedBlocks.CodeOf(chunk.blocks[4, top, 4]!));
        var dug = new BlockAir();

        shared.SetBlockFromUser(chunk.worldPos.x + 4, top, chunk.worldPos.z + 4, dug);

        foreach (var cell in Cells())
            Assert.Same(cell == (4, top, 4) ? dug : before[cell], chunk.blocks[cell.x, cell.y, cell.z]);
        // Save keys are local to the chunk, while the write above took world coordinates.
        var saved = new Save(chunk).blocks;
        Assert.Same(dug, Assert.Single(saved, entry => entry.Key.Equals(new WorldPos(4, top, 4))).Value);
        // The line above finds one entry for the dug cell; this one shows that the save has no
        // second entry.
        Assert.Single(saved);
        SharedBlocksTests.AssertPristine();
    }

    private Chunk Create(World world, WorldPos origin)
    {
        // Generation draws from the common random source. Seeding here makes a chunk depend on its
        // origin and not on what was generated before it, so a chunk found by FindGrassyOrigin
        // comes out the same when created again, in either world.
        RandomSource.Seed(Seed);
        return world.CreateChunk(origin.x, origin.y, origin.z);
    }

    // The first origin on a line inland whose chunk has two tufts or flowers: one to build on, one to burn.
    private WorldPos FindGrassyOrigin()
    {
        // Steps of 10 are one chunk width, which makes 61 candidates along z = 100.
        for (var x = -300; x <= 300; x += 10)
        {
            var chunk = Create(shared, new WorldPos(x, 0, 100));
            var tufts = chunk.blocks.Count(b => b is { } plant && plant.IsGrass() && plant.IsFlammable());
            // The trial chunk is removed before the result is known, so the caller can create a
            // new one at the origin returned.
            shared.DestroyChunk(x, 0, 100);
            if (tufts >= 2) return new WorldPos(x, 0, 100);
        }
        throw new InvalidOperationException("No chunk with two grass tufts or flowers on the line.");
    }

    private static void Rebuild(params Chunk[] chunks)
    {
        foreach (var chunk in chunks) chunk.UpdateChunkFromUser();
    }

    private static byte[] Encode(Chunk chunk) => SaveCodec.Encode(new Save(chunk), BlockKindRegistry.Default);

    private static IEnumerable<(int x, int y, int z)> Cells() =>
        from x in Enumerable.Range(0, Chunk.chunkSizeX)
        from y in Enumerable.Range(0, Chunk.chunkSizeY)
        from z in Enumerable.Range(0, Chunk.chunkSizeZ)
        select (x, y, z);

    private static void AssertSameCells(Chunk a, Chunk b)
    {
        // Cast flattens the two-dimensional array in index order, so equal sequences mean equal
        // heights column by column.
        Assert.Equal(b.BlockHeights.Cast<int>(), a.BlockHeights.Cast<int>());
        Assert.Equal(b.maxHeight, a.maxHeight);
        foreach (var (x, y, z) in Cells())
        {
            var (mine, theirs) = (a.blocks[x, y, z], b.blocks[x, y, z]);
            // Classes are compared and not objects, since the twin has its own objects on purpose.
            // Two empty cells give null on both sides and pass, so after the null test below
            // theirs is known to hold a block.
            Assert.True(mine?.GetType() == theirs?.GetType(), $"cell ({x}, {y}, {z}): {mine?.GetType().Name} against {theirs?.GetType().Name}");
            if (mine == null) continue;
            Assert.Equal((theirs!.changed, theirs.isFire, theirs.halfVoxSizeX, theirs.halfVoxSizeY),
                (mine.changed, mine.isFire, mine.halfVoxSizeX, mine.halfVoxSizeY));
        }
    }

    private static void AssertSameMeshes(Chunk a, Chunk b)
    {
        MeshFilter?[] Filters(Chunk c) => [c.filter, c.waterFilter, c.transparentFilter, c.transparentNoWalkFilter];
        // Zip pairs the filters by position, so both chunks must list them in the same order,
        // which Filters ensures.
        foreach (var (mine, theirs) in Filters(a).Zip(Filters(b)))
            AssertSameMesh(mine?.Mesh, theirs?.Mesh);
        AssertSameMesh(a.col?.SharedMesh, b.col?.SharedMesh);
        AssertSameMesh(a.tranCol?.SharedMesh, b.tranCol?.SharedMesh);
    }

    private static void AssertSameMesh(Mesh? mine, Mesh? theirs)
    {
        // A mesh on one side alone is a difference; none on both sides passes.
        Assert.Equal(theirs == null, mine == null);
        if (mine == null || theirs == null) return;
        // The lists are compared in order, so the same faces built in another sequence would fail.
        Assert.Equal(theirs.Vertices, mine.Vertices);
        Assert.Equal(theirs.Triangles, mine.Triangles);
        Assert.Equal(theirs.UV, mine.UV);
    }
}
