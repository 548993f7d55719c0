/*
 * Checks how a block kind becomes a block, a priced menu entry and a cube model. BlockFactory
 * turns the enum value into an object, BlockCatalogue wraps kinds in scene entries whose price is
 * counted in watched videos, and BlockModel builds the mesh shown for an entry. The factory tests
 * need no engine, whereas those that create scene objects or read preferences open a TestGame
 * first, because both live in its host. Disposing that TestGame ends the host and removes its data
 * folder.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public class BlockCatalogueTests
{
    /// <summary>
    /// Kinds without a class, such as None, and numbers outside the expected range, such as 118 and
    /// -1, must give air instead of throwing.
    /// </summary>
    public static TheoryData<BlockType, Type> Classes => new()
    {
        { BlockType.Stone, typeof(BlockSnow) },
        { BlockType.GrassBlock, typeof(BlockGrass) },
        { BlockType.Grass, typeof(BlockCrabGrass) },
        { BlockType.Fairy, typeof(BlockFairyFlower) },
        { BlockType.SeaweedFish, typeof(BlockSeaweedFish) },
        { BlockType.Water, typeof(BlockWater) },
        { BlockType.Laval, typeof(BlockLava) },
        { BlockType.None, typeof(BlockAir) },
        { BlockType.Air, typeof(BlockAir) },
        { (BlockType)118, typeof(BlockAir) },
        { (BlockType)(-1), typeof(BlockAir) },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_factory_makes_the_class_of_each_kind(BlockType type, Type expected)
    {
        // IsType demands the exact class, so a subclass of the expected one would fail too.
        Assert.IsType(expected, BlockFactory.Create(type));
    }

    [Theory]
    [InlineData(BlockType.MulticolourHor, typeof(BlockBrick), 12, 15)]
    [InlineData(BlockType.MulticolourVer, typeof(BlockBase), 12, 16)]
    [InlineData(BlockType.WoolBlue, typeof(BlockBase), 24, 16)]
    [InlineData(BlockType.MetalSilver, typeof(BlockMetal), 6, 1)]
    [InlineData(BlockType.SparkleBlack, typeof(BlockSparkle), 36, 8)]
    [InlineData(BlockType.GemOrange, typeof(BlockGem), 42, 5)]
    [InlineData(BlockType.ScaleGreen, typeof(BlockScale), 42, 12)]
    public void Coloured_kinds_get_their_atlas_start(BlockType type, Type expected, int startX, int startY)
    {
        var block = BlockFactory.Create(type);
        Assert.IsType(expected, block);
        // The start fields are read by reflection because the rows name unrelated expected
        // classes. GetField finds public fields alone, so making startX or startY non-public, or
        // turning it into a property, breaks this test.
        var fields = expected.GetField("startX")!;
        Assert.Equal(startX, fields.GetValue(block));
        Assert.Equal(startY, expected.GetField("startY")!.GetValue(block));
        // The start tile is the one for the up direction: WoolBlue starts at column 24, row 16,
        // and its top reads exactly that tile.
        Assert.Equal(new Block.Tile(startX, startY), block.TexturePosition(Block.Direction.up));
    }

    /// <summary>
    /// The boundary counts as unlocked: with a price of 3, two videos leave the entry locked and
    /// three open it. A price of 0 is open with nothing watched.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 5, true)]
    public void An_entry_unlocks_when_enough_block_videos_were_watched(int price, int watched, bool unlocked)
    {
        using var host = new TestGame();
        // The watched count has to be stored before CheckIfUnlocked is called, since the entry
        // compares its price with this preference.
        host.Host.Preferences.SetInt("videos", watched);
        var entry = host.Host.Scene.CreateObject("Entry").AddComponent<BlockObj>();
        entry.VideosToUnlock = price;
        Assert.Equal(unlocked, entry.CheckIfUnlocked());
    }

    [Fact]
    public void Every_entry_places_a_block_of_its_own_class_and_each_call_makes_a_new_one()
    {
        using var host = new TestGame();
        var entries = BlockCatalogue.Create(host.Host.Scene, host.Materials);
        // Equal counts mean that no kind is listed twice.
        Assert.Equal(entries.Count, entries.Select(e => e.Type).Distinct().Count());
        foreach (var entry in entries)
        {
            var first = entry.GetEquippedBlock();
            Assert.IsNotType<BlockAir>(first);
            // A shared instance would let two placed cells change each other's state, so a second
            // call has to return another object.
            Assert.NotSame(first, entry.GetEquippedBlock());
            Assert.False(string.IsNullOrWhiteSpace(entry.Name));
            Assert.True(entry.Model!.IsTemplate);
        }
        // Comparing sets works in both directions: a kind with a class but no entry fails, and so
        // does an entry whose kind has no class. A new placeable kind therefore needs its
        // catalogue entry as well.
        var placeable = Enum.GetValues<BlockType>().Where(BlockFactory.HasClass).ToHashSet();
        Assert.Equal(placeable, entries.Select(e => e.Type).ToHashSet());
    }

    [Fact]
    public void Basic_blocks_are_free_and_treasures_cost_more_than_colours()
    {
        var entries = BlockCatalogue.Entries.ToDictionary(e => e.Type);
        foreach (var basic in new[] { BlockType.GrassBlock, BlockType.Stone, BlockType.Sand, BlockType.Wood, BlockType.Glass })
            Assert.Equal(0, entries[basic].VideosToUnlock);
        Assert.True(entries[BlockType.BaseRed].VideosToUnlock > 0);
        Assert.True(entries[BlockType.SparkleRed].VideosToUnlock > entries[BlockType.BaseRed].VideosToUnlock);
        Assert.True(entries[BlockType.ScaleRed].VideosToUnlock > entries[BlockType.GemRed].VideosToUnlock);
    }

    [Fact]
    public void Sorting_by_price_keeps_the_order_within_a_price()
    {
        using var host = new TestGame();
        var entries = BlockCatalogue.Create(host.Host.Scene, host.Materials);
        // Reversing first makes the check of stability meaningful, as the free entries now stand
        // in an order that only a stable sort hands back unchanged.
        var shuffled = entries.AsEnumerable().Reverse().ToList();
        var sorted = BlockCatalogue.SortByVideos(shuffled);
        Assert.Equal(sorted.Select(e => e.VideosToUnlock).OrderBy(v => v), sorted.Select(e => e.VideosToUnlock));
        var free = shuffled.Where(e => e.VideosToUnlock == 0).ToList();
        Assert.Equal(free, sorted.Take(free.Count));
        // From the catalogue's own order the grass block comes out first, so it has to stay ahead
        // of the other free entries.
        Assert.Equal(BlockType.GrassBlock, BlockCatalogue.SortByVideos(entries)[0].Type);
    }

    /// <summary>
    /// A whole cube has 6 faces of 4 corners, hence 24 vertices. Water has them here too, although
    /// in a chunk it draws just its surface.
    /// </summary>
    [Theory]
    [InlineData(BlockType.StoneCobble, 24, "Blocks")]
    [InlineData(BlockType.Glass, 24, "Glass")]
    [InlineData(BlockType.Water, 24, "Water")]
    public void Models_are_whole_cubes_in_the_material_of_their_chunk_mesh(BlockType type, int vertices, string material)
    {
        var materials = TestGame.NamedMaterials();
        var model = BlockModel.CreateTemplate(BlockFactory.Create(type), materials, "model");
        var mesh = model.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        // The cube is centred on the origin with half an edge of 0.5, so no corner may lie farther
        // out on any axis.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5f && MathF.Abs(v.Y) <= 0.5f && MathF.Abs(v.Z) <= 0.5f));
        Assert.Equal(material, model.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    private sealed class TestGame : IDisposable
    {
        private readonly TestHost testHost = new();

        public EngineHost Host => testHost.Host;
        public ChunkMaterials Materials { get; } = NamedMaterials();

        /// <summary>
        /// The arguments are positional: blocks, water, glass, plants. Swapping two would attach
        /// the wrong name and fail the material check.
        /// </summary>
        public static ChunkMaterials NamedMaterials() => new(new Material { Name = "Blocks" }, new Material { Name = "Water" },
            new Material { Name = "Glass" }, new Material { Name = "Plants" });

        public void Dispose() => testHost.Dispose();
    }
}
