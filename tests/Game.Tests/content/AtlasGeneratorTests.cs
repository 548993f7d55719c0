/*
 * Checks the painted block atlas and its water variant by cutting out single tiles and measuring
 * their pixels. Blocks give the tile for a direction through TexturePosition, Tile copies that
 * square out of an atlas, and the tests judge its alpha, its colours or its likeness to another
 * tile. CubeKinds feeds both the per-kind theory and the pairwise comparison from above. The main
 * atlas is painted once and shared, so tests that release pixels work on textures they create
 * themselves.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.Tests.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.content;

public sealed class AtlasGeneratorTests
{
    /// <summary>
    /// Shared by all tests of the class, which only read it; a test that changes or releases pixels
    /// must create its own atlas.
    /// </summary>
    private static readonly Texture2D Atlas = AtlasGenerator.Create();

    /// <summary>The up tile of every cube kind, one entry per kind (kinds that share a tile by design appear once).</summary>
    public static IEnumerable<object[]> CubeKinds() =>
        CubeBlockTests.Kinds.Select(row => (string)row[0])
            .Where(kind => kind is not nameof(BlockLavaSmoke) and not nameof(BlockWater))
            .Concat(ColourKinds())
            .Distinct()
            .Select(kind => new object[] { kind });

    /// <summary>
    /// Yields 70 strings made of a class name, a number fixed for the loop and the row, such as
    /// "BlockMetal 6 1", in the form CubeBlockTests.Make takes to build the block. A colour tile
    /// outside these ranges is not covered by the tests that use CubeKinds.
    /// </summary>
    private static IEnumerable<string> ColourKinds()
    {
        for (var row = 1; row <= 18; row++) yield return $"{ClassOfColourRow(row)} 6 {row}";
        // The class is chosen from row + 1, so this series starts its cycle at row 0: row 0 gives
        // BlockMetal here, as row 1 does in the loop above.
        for (var row = 0; row <= 16; row++) yield return $"{ClassOfColourRow(row + 1)} 12 {row}";
        for (var row = 12; row <= 16; row++) yield return $"BlockBase 24 {row}";
        for (var row = 9; row <= 18; row++) yield return $"BlockBase 30 {row}";
        for (var row = 0; row <= 8; row++) yield return $"BlockSparkle 36 {row}";
        for (var row = 0; row <= 5; row++) yield return $"BlockGem 42 {row}";
        for (var row = 8; row <= 12; row++) yield return $"BlockScale 42 {row}";
    }

    /// <summary>
    /// Repeats every three rows: 1 gives BlockMetal, 2 BlockBrick, 3 BlockBase, and 4 BlockMetal
    /// again.
    /// </summary>
    private static string ClassOfColourRow(int row) => (row % 3) switch { 1 => "BlockMetal", 2 => "BlockBrick", _ => "BlockBase" };

    /// <summary>Plant, fence and object tiles read by the shaped blocks: the sides are what a player sees.</summary>
    public static TheoryData<int, int> SpriteTiles => new()
    {
        { 0, 14 }, { 1, 14 }, { 5, 14 }, { 6, 19 }, { 7, 19 }, { 8, 19 }, { 9, 19 }, { 10, 19 }, { 11, 19 },
        { 6, 30 }, { 7, 30 }, { 8, 30 }, { 9, 30 }, { 10, 30 }, { 11, 30 },
    };

    /// <summary>
    /// Tile coordinates count tiles, not pixels: with 16 pixels to a tile, tile (6, 19) starts at
    /// atlas pixel (96, 304). The result is stored row by row, so index 17 is the pixel at x = 1, y
    /// = 1, and two results can be compared index by index.
    /// </summary>
    private static Color32[] Tile(Texture2D atlas, Block.Tile tile)
    {
        var pixels = new Color32[AtlasGenerator.TilePixels * AtlasGenerator.TilePixels];
        for (var y = 0; y < AtlasGenerator.TilePixels; y++)
        for (var x = 0; x < AtlasGenerator.TilePixels; x++)
            pixels[y * AtlasGenerator.TilePixels + x] =
                atlas.GetPixel(tile.x * AtlasGenerator.TilePixels + x, tile.y * AtlasGenerator.TilePixels + y);
        return pixels;
    }

    private static Color32[] UpTile(string kind) => Tile(Atlas, CubeBlockTests.Make(kind).TexturePosition(Block.Direction.up));

    [Fact]
    public void TheAtlasIs60By60TilesOf16PixelsPointFilteredAndTheSameOnEveryCall()
    {
        Assert.Equal(960, Atlas.Width);
        Assert.Equal(960, Atlas.Height);
        Assert.True(Atlas.PointFilter);
        // A second painting must match the shared one pixel for pixel, so any unseeded randomness
        // in the generator fails here.
        Assert.Equal(Atlas.Pixels, AtlasGenerator.Create().Pixels);
    }

    [Fact]
    public void BothAtlasesLetGoOfTheirPixelsAndPaintTheSameOnesWhenReadAgain()
    {
        foreach (var create in new Func<Texture2D>[] { AtlasGenerator.Create, AtlasGenerator.CreateWaterAtlas })
        {
            var atlas = create();
            // The copy keeps the first painting for comparison after the texture has let its
            // pixels go.
            var painted = atlas.Pixels.ToArray();
            Assert.True(atlas.ReleasePixels());
            // This has to be checked before Pixels is read again, because that read brings the
            // pixels back.
            Assert.False(atlas.HoldsPixels);
            Assert.Equal(painted, atlas.Pixels);
        }
        var water = AtlasGenerator.CreateWaterAtlas();
        // Tile (0, 11) must differ between the two atlases while its neighbour (0, 10) must not,
        // which pins down one edge of the area the water atlas repaints.
        Assert.NotEqual(Tile(Atlas, new Block.Tile { x = 0, y = 11 }), Tile(water, new Block.Tile { x = 0, y = 11 }));
        Assert.Equal(Tile(Atlas, new Block.Tile { x = 0, y = 10 }), Tile(water, new Block.Tile { x = 0, y = 10 }));
    }

    [Theory]
    [MemberData(nameof(CubeKinds))]
    public void EveryTileOfACubeKindIsPaintedAndOpaqueCubesHaveNoHoles(string kind)
    {
        var block = CubeBlockTests.Make(kind);
        foreach (var direction in Enum.GetValues<Block.Direction>())
        {
            var pixels = Tile(Atlas, block.TexturePosition(direction));
            // For the see-through kinds one visible pixel is enough; for the others, the check
            // below asks for full alpha in every pixel.
            Assert.Contains(pixels, p => p.A > 0);
            var seeThrough = block is BlockLeaves or BlockAutumLeaves or BlockGlass or BlockGem;
            if (!seeThrough) Assert.All(pixels, p => Assert.Equal(255, p.A));
        }
    }

    [Fact]
    public void NoTwoCubeKindsLookAlikeFromAbove()
    {
        // Kinds with the same up tile are reduced to the first one, since comparing a tile with
        // itself would report a false match.
        var kinds = CubeKinds().Select(row => (string)row[0])
            .DistinctBy(kind => CubeBlockTests.Make(kind).TexturePosition(Block.Direction.up)).ToList();
        var tiles = kinds.ToDictionary(k => k, UpTile);
        var alike = new List<string>();
        // The ordinal comparison takes each pair once and skips a kind paired with itself. A pair
        // is alike only if both measures are low: average colours less than 25 apart and fewer
        // than 64 of the 256 pixels noticeably different. Matches are collected first, so a
        // failure names all of them together.
        foreach (var a in kinds)
        foreach (var b in kinds)
            if (string.CompareOrdinal(a, b) < 0 && LookAlike(tiles[a], tiles[b]))
                alike.Add($"{a} ~ {b}");
        Assert.Empty(alike);
    }

    [Theory]
    [InlineData(nameof(BlockLeaves))]
    [InlineData(nameof(BlockAutumLeaves))]
    public void LeavesHaveSeeThroughGapsForCutOutDrawing(string kind)
    {
        var pixels = UpTile(kind);
        var holes = pixels.Count(p => p.A == 0);
        // Of 256 pixels, 25 to 128 must be holes. Alpha must be 0 or 255 and nothing between,
        // because cut-out drawing either keeps a pixel or drops it.
        Assert.InRange(holes, pixels.Length / 10, pixels.Length / 2);
        Assert.All(pixels, p => Assert.True(p.A is 0 or 255));
    }

    [Fact]
    public void GlassIsMostlyClearWithAnOpaqueFrame()
    {
        var pixels = UpTile(nameof(BlockGlass));
        Assert.True(pixels.Count(p => p.A < 128) > pixels.Length / 2);
        // The first pixel is the tile's corner and stands in for the whole frame.
        Assert.Equal(255, pixels[0].A);
    }

    [Theory]
    [MemberData(nameof(SpriteTiles))]
    public void PlantSpritesStandOnASeeThroughBackground(int column, int row)
    {
        var pixels = Tile(Atlas, new Block.Tile(column, row));
        var clear = pixels.Count(p => p.A == 0);
        // Between 85 and 244 of the 256 pixels must be fully clear, which leaves at least 12 for
        // the sprite itself.
        Assert.InRange(clear, pixels.Length / 3, pixels.Length - 12);
    }

    [Fact]
    public void TheWaterAtlasShowsWaterWhereTheMainAtlasShowsSandstoneCobbles()
    {
        var water = AtlasGenerator.CreateWaterAtlas();
        // The same tile coordinates are read from both atlases, so what the water block shows
        // depends on which texture it is drawn with.
        var tile = new BlockWater().TexturePosition(Block.Direction.up);
        var waterPixels = Tile(water, tile);
        Assert.True(Difference(waterPixels, Tile(Atlas, tile)) > 40f);
        // Water must be translucent throughout, neither clear nor solid, and on average more than
        // 60 bluer than it is red.
        Assert.All(waterPixels, p => Assert.InRange(p.A, (byte)100, (byte)230));
        Assert.True(waterPixels.Average(p => (double)p.B) > waterPixels.Average(p => (double)p.R) + 60);
        // Tile (0, 16) is the control: it must come out the same in both atlases.
        Assert.Equal(Tile(Atlas, new Block.Tile(0, 16)), Tile(water, new Block.Tile(0, 16)));
    }

    /// <summary>Two tiles look alike when their average colours are close and few of their pixels differ noticeably.</summary>
    private static bool LookAlike(Color32[] a, Color32[] b) =>
        AverageColourDistance(a, b) < 25f && NoticeablyDifferent(a, b) < 0.25f;

    /// <summary>
    /// Takes the largest of the three channel gaps, not their sum: averages that differ by 10, 20
    /// and 5 give 20. Alpha is left out here and counted in NoticeablyDifferent.
    /// </summary>
    private static float AverageColourDistance(Color32[] a, Color32[] b) => new[]
    {
        Math.Abs(a.Average(p => (float)p.R) - b.Average(p => (float)p.R)),
        Math.Abs(a.Average(p => (float)p.G) - b.Average(p => (float)p.G)),
        Math.Abs(a.Average(p => (float)p.B) - b.Average(p => (float)p.B)),
    }.Max();

    /// <summary>The share of pixels that differ by at least 40 in some channel: what the eye picks up at a glance.</summary>
    private static float NoticeablyDifferent(Color32[] a, Color32[] b) =>
        a.Zip(b).Count(p => Math.Max(Math.Max(Math.Abs(p.First.R - p.Second.R), Math.Abs(p.First.G - p.Second.G)),
            Math.Max(Math.Abs(p.First.B - p.Second.B), Math.Abs(p.First.A - p.Second.A))) >= 40) / (float)a.Length;

    /// <summary>Mean colour distance per pixel (alpha counted), in 0 to 255 units.</summary>
    private static float Difference(Color32[] a, Color32[] b)
    {
        double sum = 0;
        // Each pixel adds the mean of its four channel gaps, so a gap of 80 in one channel alone
        // counts as 20. Both arrays must have the same length, as results of Tile do.
        for (var i = 0; i < a.Length; i++)
            sum += (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) +
                    Math.Abs(a[i].A - b[i].A)) / 4.0;
        return (float)(sum / a.Length);
    }
}
