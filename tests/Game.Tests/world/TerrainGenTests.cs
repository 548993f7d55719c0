/*
 * Drives the terrain generator mainly with chosen noise, so that heights, layers, plants and
 * structures can be worked out by hand and checked cell by cell. Generate installs a generator
 * over a noise function and creates one chunk: constant noise makes the columns alike, while
 * BandNoise gives the noise layers separate values. The structure tests skip generation, parse
 * small texts into a TerrainGen and call GenerateTree on a chunk from the fixture. Where counts of
 * random picks are checked, the random source is seeded first and the count must fall in a range.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class TerrainGenTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public TerrainGenTests() => StructureLibrary.Load(fixture.Host.Resources).AssignTo(fixture.World);

    public void Dispose() => fixture.Dispose();

    private Chunk Generate(Func<float, float, float> noise, int x = 0, int z = 0)
    {
        // The factory must be in place before CreateChunk, which runs the generator. Each call
        // replaces the factory of the one before.
        fixture.World.TerrainGeneratorFactory = w => TerrainGen.For(w, noise);
        return fixture.World.CreateChunk(x, 0, z);
    }

    private static Func<float, float, float> Constant(float value) => (_, _) => value;

    private static IEnumerable<(int x, int z)> Columns() =>
        Enumerable.Range(0, 10).SelectMany(x => Enumerable.Range(0, 10).Select(z => (x, z)));

    // Noise values chosen so that h (before the land and sea rules) is the value named in the comment.
    [Theory]
    [InlineData(0.5f, 10, false)] // h = 8: 1.3 × 8 − 1 = 9.4, top 1 + 9
    [InlineData(0.74f, 32, false)] // h = 25: 31.5, top 32
    [InlineData(0.745f, 21, true)] // h = 26: 32.8 > 32, a volcano of height 20
    [InlineData(0.455f, 5, false)] // h = 7: a sea column, max(7 − 3, 3) = 4
    [InlineData(0.3f, 4, false)] // h = 4: a sea column, max(1, 3) = 3
    [InlineData(-0.01f, 4, false)] // the base noise below zero: h from the flat noise alone, −1, then 3
    public void ColumnTopFollowsTheNoiseLayers(float noise, int top, bool volcano)
    {
        // The top is one above the value that the data comments work out: the sea value 4 gives
        // top 5, the volcano height 20 gives 21, and 9.4 is cut to 9 and gives 10.
        Assert.Equal((top, volcano), new TerrainGen(Constant(noise)).ColumnTop(3, 4));
    }

    [Fact]
    public void NoiseIsSampledAtTheSeededCoordinatesAndFloored()
    {
        var samples = new List<Vector2>();
        Func<float, float, float> noise = (x, z) =>
        {
            samples.Add(new Vector2(x, z));
            return -0.05f;
        };
        // The seed is added to both coordinates before scaling: (3 + 1337) × 0.5 = 670 and (−5 +
        // 1337) × 0.5 = 666. The sample −0.05 × 10 is −0.5, which floors to −1, where a plain cast
        // to int would give 0.
        Assert.Equal(-1, TerrainGen.GetNoise(3, -5, 1337, 0.5f, 10, noise));
        Assert.Equal(-0.5f, TerrainGen.GetNoiseFloat(3, -5, 1337, 0.5f, 10, noise));
        Assert.Equal(new Vector2(670, 666), samples[0]);
        // With no noise function given, the Perlin sample is used at the same seeded coordinates:
        // 7 + 1337 = 1344 and 9 + 1337 = 1346.
        Assert.Equal(TerrainGen.GetNoise(7, 9, 1337, 0.008f, 80), (int)MathF.Floor(PerlinNoise.Sample(1344 * 0.008f, 1346 * 0.008f) * 80));
    }

    [Fact]
    public void ALowLandChunkIsSandUpToNineThenGravelUnderAGrassTopWithoutWater()
    {
        // h = 8 everywhere and vegetation 15: no structure grows.
        var chunk = Generate(Constant(0.5f));
        foreach (var (x, z) in Columns())
        {
            for (var y = 0; y < 9; y++) Assert.IsType<BlockSand>(chunk.blocks[x, y, z]);
            Assert.IsType<BlockGravel>(chunk.blocks[x, 9, z]);
            Assert.IsType<BlockGravelGrass>(chunk.blocks[x, 10, z]);
            // Above a land column the cells stay null; they are not filled with BlockAir as they
            // are between sea floor and water.
            Assert.Null(chunk.blocks[x, 11, z]);
            Assert.Equal(10, chunk.BlockHeights[x, z]);
        }
        Assert.Equal(10, chunk.maxHeight);
        // Generated blocks must come out with changed cleared, or an untouched chunk would look
        // edited.
        Assert.All(chunk.blocks.Cast<Block?>(), b => Assert.True(b == null || !b.changed));
    }

    [Fact]
    public void ASeaColumnIsSandToItsTopThenAirUpToNineUnderOneWaterSurfaceAtTen()
    {
        var chunk = Generate(Constant(0.3f));
        foreach (var (x, z) in Columns())
        {
            // Noise 0.3 gives top 4, so the sand ends there. The column height checked below is
            // still 10, because the water surface counts and not the sea floor.
            for (var y = 0; y <= 4; y++) Assert.IsType<BlockSand>(chunk.blocks[x, y, z]);
            for (var y = 5; y <= 9; y++) Assert.IsType<BlockAir>(chunk.blocks[x, y, z]);
            Assert.IsType<BlockWater>(chunk.blocks[x, 10, z]);
            Assert.Null(chunk.blocks[x, 11, z]);
            Assert.Equal(10, chunk.BlockHeights[x, z]);
        }
        Assert.Equal(10, chunk.maxHeight);
    }

    [Fact]
    public void ShallowSeaGrowsSeaweedOnTheSandAndTheWaterStaysOnTop()
    {
        // h = 0 gives top 4; vegetation 3 is below 6 and the top below 9, so "grass" grows, as seaweed under water.
        RandomSource.Seed(7);
        var chunk = Generate(Constant(0.1f));
        var seaweedKinds = new[] { typeof(BlockSeaweed), typeof(BlockSeaweedSeahorse), typeof(BlockSeaweedFish) };
        foreach (var (x, z) in Columns())
        {
            Assert.IsType<BlockSand>(chunk.blocks[x, 4, z]);
            // The lower plant cell is plain seaweed in each column, while the cell above depends
            // on which structure was drawn, so three kinds pass there.
            Assert.IsType<BlockSeaweed>(chunk.blocks[x, 5, z]);
            Assert.Contains(chunk.blocks[x, 6, z]!.GetType(), seaweedKinds);
            Assert.IsType<BlockWater>(chunk.blocks[x, 10, z]);
        }
    }

    [Fact]
    public void AVolcanoColumnIsLavaOverTheSandWithARareSmokingTopAndNoVegetation()
    {
        // Noise 0.745 gives top 21 with the volcano flag. Lava then begins at 9, where a land
        // column has gravel. No seed is set, so the top cell may be either kind.
        var chunk = Generate(Constant(0.745f));
        foreach (var (x, z) in Columns())
        {
            for (var y = 0; y < 9; y++) Assert.IsType<BlockSand>(chunk.blocks[x, y, z]);
            for (var y = 9; y < 21; y++) Assert.IsType<BlockLava>(chunk.blocks[x, y, z]);
            Assert.True(chunk.blocks[x, 21, z] is BlockLava or BlockLavaSmoke);
            Assert.Null(chunk.blocks[x, 22, z]);
        }
    }

    [Theory]
    [InlineData(1, typeof(BlockGravelGrass))]
    [InlineData(0, typeof(BlockGravelGrass))]
    [InlineData(-1, typeof(BlockGravelGrass))] // 19 < 20
    [InlineData(-2, typeof(BlockSnowGrass))] // 19 ≥ 19
    public void TheTopBlockOfATop19ColumnDependsOnTheJitter(int r, Type expected)
    {
        // The limit between the two kinds moves with r: it is 20 for r = −1 and 19 for r = −2, so
        // a top of 19 reaches it only in the last case.
        Assert.IsType(expected, new TerrainGen().TopBlock(19, false, r));
    }

    [Theory]
    [InlineData(8, false, 1, typeof(BlockSand))]
    [InlineData(30, true, 0, typeof(BlockLava))]
    [InlineData(28, false, 0, typeof(BlockSnowGrass))]
    [InlineData(29, false, 0, typeof(BlockGrass))]
    [InlineData(36, false, 0, typeof(BlockSnowGrass))]
    [InlineData(42, false, 1, typeof(BlockSnow))]
    public void TheTopBlockFollowsTheHeightBands(int top, bool volcano, int r, Type expected)
    {
        // The kinds do not simply get colder with height: at r = 0, top 28 gives snow grass, 29
        // plain grass and 36 snow grass again. The volcano flag turns top 30 into lava.
        Assert.IsType(expected, new TerrainGen().TopBlock(top, volcano, r));
    }

    [Theory]
    [InlineData(8, true, 0, typeof(BlockSand), false)]
    [InlineData(9, true, 0, typeof(BlockLava), true)]
    [InlineData(20, false, 0, typeof(BlockGravel), true)]
    [InlineData(21, false, 1, typeof(BlockGravel), true)]
    [InlineData(21, false, 0, typeof(BlockRockyEarth), true)]
    [InlineData(30, false, 0, typeof(Block), false)]
    [InlineData(36, false, 0, typeof(BlockRockyEarth), false)]
    [InlineData(41, false, 0, typeof(BlockGravel), false)]
    public void TheLayersFollowTheHeightBands(int y, bool volcano, int r, Type expected, bool replaces)
    {
        // The jitter shifts a layer boundary as well: y = 21 is gravel with r = 1 and rocky earth
        // with r = 0.
        var (block, replaceBlocks) = new TerrainGen().LayerBlock(y, volcano, r);
        // IsType demands the exact class, so the row for y = 30 accepts a plain Block and none of
        // its subclasses.
        Assert.IsType(expected, block);
        Assert.Equal(replaces, replaceBlocks);
    }

    [Fact]
    public void TheTopBlockJitterGivesBothKindsAtTop19InOneChunk()
    {
        // h = 15 gives 1.3 × 15 − 1 = 18.5, top 19.
        RandomSource.Seed(3);
        // Flatland and mountain noise need different values here to reach h = 15. The tree-fit
        // value 0.9 is above the 0.1 that a tree column allows.
        var noise = new BandNoise(flatland: 0.8f, mountain: 0.45f, tree: 0.9f, treeFit: 0.9f);
        Assert.Equal((19, false), new TerrainGen(noise.Sample).ColumnTop(4, 4));
        var chunk = Generate(noise.Sample);
        // At one chance in four, 100 columns give about 25 snow grass tops; the range at the end
        // leaves wide room around that.
        var tops = Columns().Select(c => chunk.blocks[c.x, 19, c.z]!.GetType()).ToList();
        Assert.Contains(typeof(BlockGravelGrass), tops);
        Assert.Contains(typeof(BlockSnowGrass), tops);
        Assert.All(tops, t => Assert.True(t == typeof(BlockGravelGrass) || t == typeof(BlockSnowGrass)));
        // Only r = −2 (one draw in four) gives snow grass.
        Assert.InRange(tops.Count(t => t == typeof(BlockSnowGrass)), 10, 45);
    }

    [Fact]
    public void LandWithLowVegetationAlwaysGetsAGrassStructureOnItsTopBlock()
    {
        // Top 10 and vegetation 3.
        var noise = new BandNoise(flatland: 0.5f, mountain: 0.5f, tree: 0.1f, treeFit: 0.9f);
        // Vegetation here is 30 times the tree noise: 0.1 gives 3, as 0.3 gives 9 in the tree test
        // and 0.5 gives 15 in the low land test.
        var chunk = Generate(noise.Sample);
        foreach (var (x, z) in Columns())
            Assert.True(chunk.blocks[x, 11, z] is BlockCrabGrass or BlockFlower or BlockFairyFlower,
                $"column ({x}, {z}) holds {chunk.blocks[x, 11, z]?.GetType().Name ?? "nothing"}");
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, false)]
    public void TreesGrowWhereTheirFootprintFitsAndTheTreeNoiseAllows(float treeFit, bool grows)
    {
        // Top 10 and vegetation 9: a tree column when the tree-fit noise is at most 0.1.
        var noise = new BandNoise(flatland: 0.5f, mountain: 0.5f, tree: 0.3f, treeFit: treeFit);
        var chunk = Generate(noise.Sample);
        foreach (var (x, z) in Columns())
        {
            // The bounds match a footprint five cells wide centred on the column: x = 2 covers 0
            // to 4 and x = 7 covers 5 to 9, while x = 1 would reach −1 and leave the chunk.
            var inner = x is >= 2 and <= 7 && z is >= 2 and <= 7;
            Assert.Equal(grows && inner, chunk.blocks[x, 11, z] is BlockBark);
        }
        Assert.Equal(grows, chunk.blocks.Cast<Block?>().Any(b => b is BlockLeaves));
        // The ground ends at 10, so a greater chunk height can only come from the trees that were
        // placed.
        if (grows) Assert.True(chunk.maxHeight > 15);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(5, 5, 0, true)]
    [InlineData(6, 0, 0, false)]
    [InlineData(0, 6, 0, false)]
    [InlineData(-1, 0, 0, false)]
    [InlineData(0, -1, 0, false)]
    [InlineData(12, 12, 10, true)] // the chunk at (10, 0, 10): local (2, 2)
    public void CheckFitsTestsTheFootprintAgainstTheChunk(int x, int z, int origin, bool fits)
    {
        var chunk = fixture.CreateChunk(origin, origin);
        // The position is the footprint's low corner in world coordinates: five cells from 5 end
        // at 9 and fit, from 6 they end at 10 and do not. The y values 99 and −5 play no part in
        // the result.
        Assert.Equal(fits, new TerrainGen().CheckFits(5, 5, x, 99, z, chunk));
        // A single cell marks the exact edge: local 9 is the last that fits and local 10 the first
        // that does not.
        Assert.True(new TerrainGen().CheckFits(1, 1, origin + 9, -5, origin + 9, chunk));
        Assert.False(new TerrainGen().CheckFits(1, 1, origin + 10, 0, origin, chunk));
    }

    /// <summary>
    /// In these texts the place in a row is x, the row is z and the layer is y, with a dot for an
    /// empty cell. A column line stacks its letters upwards from the base cell. Parse returns a
    /// list, of which the tests need the first structure.
    /// </summary>
    private static Structure Parse(string text) => StructureText.Parse(text, "test")[0];

    [Fact]
    public void AWideStructureWhoseFootprintLeavesTheChunkIsNotPlacedAtAll()
    {
        var chunk = fixture.CreateChunk(0, 0);
        var generator = new TerrainGen { Trees = [Parse("legend B=Bark\nstructure t 3 1 3\nlayer 0\nBBB\nBBB\nBBB")] };
        // Three cells centred on x = 0 would cover −1 to 1, so nothing is stored, not even the
        // part inside. Centred on x = 1 they cover 0 to 2 and the whole layer appears.
        generator.GenerateTree(0, 20, 5, chunk, 8, 0, false, false);
        Assert.All(chunk.blocks.Cast<Block?>(), Assert.Null);
        generator.GenerateTree(1, 20, 5, chunk, 8, 0, false, false);
        Assert.IsType<BlockBark>(chunk.blocks[0, 20, 4]);
        Assert.IsType<BlockBark>(chunk.blocks[2, 20, 6]);
    }

    [Fact]
    public void AOneCellWideStructureSkipsTheFootprintTest()
    {
        // One wide but three deep at the chunk's edge: the cells inside the chunk are still placed.
        var chunk = fixture.CreateChunk(0, 0);
        var generator = new TerrainGen { Trees = [Parse("legend B=Bark\nstructure t 1 1 3\nlayer 0\nB\nB\nB")] };
        // Three cells centred on z = 9 cover 8, 9 and 10. The one at 10 lies outside and must be
        // dropped without an error, and the null at 7 confirms the centring.
        generator.GenerateTree(4, 20, 9, chunk, 8, 0, false, false);
        Assert.Null(chunk.blocks[4, 20, 7]);
        Assert.IsType<BlockBark>(chunk.blocks[4, 20, 8]);
        Assert.IsType<BlockBark>(chunk.blocks[4, 20, 9]);
    }

    [Fact]
    public void PlacementCentresBarkAndLeavesOverwritesThemFillsOnlyEmptyCellsWithAirAndPutsPlantsUncentred()
    {
        var structure = Parse("legend B=Bark L=Leaves f=Flower s=Sand\nstructure t 3 2 3\n" +
                              "layer 0\n.B.\nL.s\n...\nlayer 1\nf..\n...\n...");
        var sand = new BlockSand();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 4, 10, 5, new BlockGravel()); // under the leaves cell
            WorldFixture.Put(c, 5, 10, 5, sand); // under an empty cell
        });
        new TerrainGen { Trees = [structure] }.GenerateTree(5, 10, 5, chunk, 8, 0, false, false);
        // Cell (b, a, c) goes to (5 − 1 + b, 10 + a, 5 − 1 + c).
        Assert.IsType<BlockBark>(chunk.blocks[5, 10, 4]);
        // The gravel put here beforehand is gone, since leaves overwrite what they meet.
        Assert.IsType<BlockLeaves>(chunk.blocks[4, 10, 5]);
        // An empty structure cell keeps a block that is already there; over a null cell, as in the
        // next two checks, it stores BlockAir.
        Assert.Same(sand, chunk.blocks[5, 10, 5]);
        Assert.IsType<BlockAir>(chunk.blocks[4, 10, 4]);
        Assert.IsType<BlockAir>(chunk.blocks[6, 10, 6]);
        // A kind that is not bark, leaves or a plant stores nothing.
        Assert.Null(chunk.blocks[6, 10, 5]);
        // The flower, cell (0, 1, 0), goes to (5 + 0, 11, 5 + 0) without the offset, and its centred cell stays empty.
        Assert.IsType<BlockFlower>(chunk.blocks[5, 11, 5]);
        Assert.Null(chunk.blocks[4, 11, 4]);
        // Heights follow the structure's two layers, 10 and 11, and not the blocks stored: column
        // (4, 4) gets 11 although its cell at 11 is null.
        Assert.Equal(11, chunk.maxHeight);
        Assert.Equal(11, chunk.BlockHeights[4, 4]);
        Assert.Equal(11, chunk.BlockHeights[6, 6]);
    }

    [Fact]
    public void TreesArePickedByTheVegetationValueRoundingHalvesToEven()
    {
        // The trees are 1, 2 and 3 blocks tall, so the number of bark blocks found, less one, is
        // the index of the tree picked.
        var trees = Enumerable.Range(1, 3).Select(h => Parse($"legend B=Bark\ncolumn t{h} {new string('B', h)}")).ToArray();
        var generator = new TerrainGen { Trees = trees };
        var picked = new List<int>();
        for (var seed = 0; seed <= 8; seed++)
        {
            // Each value gets a chunk of its own, so bark from an earlier tree cannot be counted
            // again. The tree stands at local (5, 5) in each.
            var chunk = fixture.CreateChunk(seed * 10, 100);
            generator.GenerateTree(seed * 10 + 5, 20, 105, chunk, 8, seed, false, false);
            picked.Add(Enumerable.Range(20, 5).Count(y => chunk.blocks[5, y, 5] is BlockBark) - 1);
        }
        // seed / 8 × 2: 0.5 goes to 0 and 1.5 to 2.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, picked);
    }

    [Fact]
    public void GrassIsPickedByTheVegetationValueWithARareLastEntry()
    {
        RandomSource.Seed(11);
        // Four heights again identify the entry picked. The last is kept for the rare draw, so the
        // ordinary pick spans the indexes 0 to 2.
        var grass = Enumerable.Range(1, 4).Select(h => Parse($"legend g=Grass\ncolumn g{h} {new string('g', h)}")).ToArray();
        var generator = new TerrainGen { Grass = grass };
        var counts = new int[grass.Length];
        var chunk = fixture.CreateChunk(0, 0);
        for (var i = 0; i < 4000; i++)
        {
            // Half the runs use 0 and half use 5, which rounds 1.67 up to 2, so index 1 must never
            // come up. One rare draw in 200 makes about 20 of the 4000 runs.
            var seed = i % 2 == 0 ? 0 : 5;
            // Empty the column first, or a taller plant from an earlier run would be counted with
            // this one.
            ClearColumn(chunk, 5, 5);
            generator.GenerateTree(5, 20, 5, chunk, 6, seed, false, true);
            var height = Enumerable.Range(20, 5).Count(y => chunk.blocks[5, y, 5] is BlockCrabGrass);
            // A run that placed nothing would give the index −1 and throw, so this also checks
            // that each run grows a plant.
            counts[height - 1]++;
        }
        // 0 / 6 × 2 → 0 and 5 / 6 × 2 → 2; the last entry once in 200 draws.
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], 1900, 2000);
        Assert.InRange(counts[2], 1900, 2000);
        Assert.InRange(counts[3], 5, 45);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void SeaweedIsCommonWithTwoRareEntriesOnlyInDeepWater(int y, bool rareAllowed)
    {
        RandomSource.Seed(5);
        var seaweed = Enumerable.Range(1, 4).Select(h => Parse($"legend s=Seaweed\ncolumn s{h} {new string('s', h)}")).ToArray();
        var generator = new TerrainGen { Seaweed = seaweed };
        var counts = new int[seaweed.Length];
        var chunk = fixture.CreateChunk(0, 0);
        for (var i = 0; i < 4000; i++)
        {
            ClearColumn(chunk, 5, 5);
            // Only y changes between the cases; the vegetation value 3 stays the same, so the
            // common pick is the first entry each time.
            generator.GenerateTree(5, y, 5, chunk, 6, 3, false, true);
            counts[Enumerable.Range(y, 5).Count(h => chunk.blocks[5, h, 5] is BlockSeaweed) - 1]++;
        }
        Assert.Equal(0, counts[1]);
        // The limit lies between 7 and 8: from a base of 8 the rare entries drop out and all 4000
        // runs give the common one.
        if (!rareAllowed)
        {
            Assert.Equal(4000, counts[0]);
            return;
        }
        // Two draws in 200 are rare, split evenly between the last two entries.
        Assert.InRange(counts[2], 10, 90);
        // Two rare draws in 200 make about 40 of the 4000 runs, or some 20 for each of the two
        // entries.
        Assert.InRange(counts[3], 10, 90);
    }

    private static void ClearColumn(Chunk chunk, int x, int z)
    {
        // This empties the cells but leaves the chunk's recorded heights as they are, which its
        // callers do not read.
        for (var y = 0; y < Chunk.chunkSizeY; y++) chunk.blocks[x, y, z] = null;
    }

    [Fact]
    public void CavesNeverDigTheBottomLayerBarkOrLeavesAndPutWaterOnlyAtTen()
    {
        RandomSource.Seed(2);
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // The sum modulo 7 mixes bark and leaves evenly through the snow, so five cells in
            // seven may be dug. Each cell gets an object of its own, which lets the checks below
            // tell a dug cell by reference.
            for (var x = 0; x < 10; x++)
            for (var y = 0; y < 70; y++)
            for (var z = 0; z < 10; z++)
                c.blocks[x, y, z] = (x + y + z) % 7 == 0 ? new BlockBark() : (x + y + z) % 7 == 1 ? new BlockLeaves() : new BlockSnow();
        });
        var before = Snapshot(chunk);
        var generator = new TerrainGen();
        for (var i = 0; i < 200; i++) generator.GenerateWorm(chunk);
        var dug = 0;
        for (var x = 0; x < 10; x++)
        for (var y = 0; y < 70; y++)
        for (var z = 0; z < 10; z++)
        {
            var was = before![x, y, z];
            var now = chunk.blocks[x, y, z];
            // Protected cells must still hold the very same object; an equal new block would fail
            // as well.
            if (y == 0 || was is BlockBark or BlockLeaves)
            {
                Assert.Same(was, now);
                continue;
            }
            if (ReferenceEquals(was, now)) continue;
            dug++;
            // Level 10 is the water surface of the generated sea, so a cell dug there becomes
            // water and one dug elsewhere becomes air.
            Assert.IsType(y == 10 ? typeof(BlockWater) : typeof(BlockAir), now);
        }
        // This guards against worms that dig little or nothing, for which the loop above would
        // pass without checking much.
        Assert.True(dug > 500, $"only {dug} cells dug");
    }

    [Fact]
    public void RealTerrainIsSandAtTheBottomEverywhere()
    {
        RandomSource.Seed(4);
        fixture.World.TerrainGeneratorFactory = w => TerrainGen.For(w);
        for (var cx = -3; cx <= 3; cx++)
        for (var cz = -3; cz <= 3; cz++)
        {
            // The factor 40 is a multiple of the chunk width 10, so each origin is a proper one;
            // the 49 chunks lie spread from −120 to 120 on both axes.
            var chunk = fixture.World.CreateChunk(cx * 40, 0, cz * 40);
            foreach (var (x, z) in Columns()) Assert.IsType<BlockSand>(chunk.blocks[x, 0, z]);
        }
    }

    [Fact]
    public void AWormStepMovesByMinusOneOrZeroOnEachAxis()
    {
        RandomSource.Seed(9);
        // Each of the 300 steps starts again at (5, 5, 5), so the differences are single moves and
        // do not add up.
        var steps = Enumerable.Range(0, 300).Select(_ => ZkWorm.RandomNextPos(new Vector3(5, 5, 5)) - new Vector3(5, 5, 5)).ToList();
        foreach (var axis in new Func<Vector3, float>[] { v => v.X, v => v.Y, v => v.Z })
        {
            // A move never has +1, so along each axis a worm stays or goes towards lower
            // coordinates. The two checks that follow show that both cases do occur.
            Assert.All(steps, s => Assert.Contains(axis(s), new[] { -1f, 0f }));
            Assert.Contains(steps, s => axis(s) == -1f);
            Assert.Contains(steps, s => axis(s) == 0f);
        }
    }

    private static Block?[,,] Snapshot(Chunk chunk)
    {
        // The copy is shallow: the array is new but holds the same block objects, as the
        // comparison by reference after digging needs.
        var copy = new Block?[Chunk.chunkSizeX, Chunk.chunkSizeY, Chunk.chunkSizeZ];
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var y = 0; y < Chunk.chunkSizeY; y++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
            copy[x, y, z] = chunk.blocks[x, y, z];
        return copy;
    }
}
