/*
 * Checks the tiles and properties of the full-cube blocks, and how they let a neighbour's face be
 * drawn. A kind is written as a string that Make turns into an object by reflection, so that
 * classes with and without a start tile fit in one table. Kinds holds the expected values for each
 * row, and one theory compares them all. The geometry tests put blocks into a chunk of a
 * WorldFixture and look at the faces that BlockData adds.
 */
using System.Globalization;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using static Emberloft.Game.world.Block.Direction;

namespace Emberloft.Game.Tests.blocks;

public sealed class CubeBlockTests
{
    /// <summary>Each cube kind: a maker, the start of its tile row, and whether it is transparent, solid and flammable.</summary>
    public static TheoryData<string, int, int, bool, bool, bool> Kinds => new()
    {
        { nameof(BlockGlass), 0, 1, true, false, false },
        { nameof(BlockGrass), 0, 2, false, true, false },
        { nameof(BlockLeaves), 0, 3, false, false, true },
        { nameof(BlockWood), 0, 4, false, true, true },
        { nameof(BlockSand), 0, 5, false, true, false },
        { nameof(BlockSnow), 0, 6, false, true, false },
        { nameof(BlockGravel), 0, 7, false, true, false },
        { nameof(BlockRoof), 0, 8, false, true, false },
        { nameof(BlockBark), 0, 9, false, true, true },
        { nameof(BlockSandBrick), 0, 10, false, true, false },
        { nameof(BlockSandCobble), 0, 11, false, true, false },
        { nameof(BlockRockyEarth), 0, 12, false, true, false },
        { nameof(BlockSnowGrass), 0, 13, false, true, false },
        { nameof(BlockAutumLeaves), 0, 15, false, false, true },
        { nameof(BlockStoneCobble), 0, 16, false, true, false },
        { nameof(BlockStoneBrick), 0, 19, false, true, false },
        { nameof(BlockGravelGrass), 12, 17, false, true, false },
        { nameof(BlockCrate), 6, 0, false, true, true },
        { nameof(BlockLava), 42, 6, false, true, false },
        { nameof(BlockLavaSmoke), 42, 6, false, true, false },
        { nameof(BlockObsidian), 42, 7, false, true, false },
        { "BlockMetal 6 7", 6, 7, false, true, false },
        { "BlockBrick 6 8", 6, 8, false, true, false },
        { "BlockBrick 12 15", 12, 15, false, true, false },
        { "BlockBase 24 13", 24, 13, false, true, true },
        { "BlockBase 12 16", 12, 16, false, true, true },
        { "BlockBase 30 18", 30, 18, false, true, true },
        { "BlockSparkle 36 8", 36, 8, false, true, false },
        { "BlockGem 42 5", 42, 5, true, false, false },
        { "BlockScale 42 12", 42, 12, false, true, false },
        { nameof(BlockWater), 0, 11, false, false, false },
    };

    /// <summary>
    /// Takes a class name, optionally followed by numbers for the constructor. "BlockBrick 6 8"
    /// becomes new BlockBrick(6, 8), while "BlockSand" has no further parts and needs a constructor
    /// without parameters. BlockWaterTests uses it too.
    /// </summary>
    internal static Block Make(string kind)
    {
        var parts = kind.Split(' ');
        // The lookup joins the namespace and the name as text, so renaming a class or moving it to
        // another namespace fails at run time and not in the compiler, where the name is spelled
        // out in a string.
        var type = typeof(BlockAir).Assembly.GetType("Emberloft.Game.blocks." + parts[0])!;
        // The numbers are turned into boxed ints because the activator picks the constructor by
        // the types of its arguments; strings would match none that takes ints.
        var arguments = parts.Skip(1).Select(p => (object)int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (Block)Activator.CreateInstance(type, arguments)!;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryCubeKindReadsSixNeighbouringTilesOfItsRowAndFallsBackToTheCornerTile(
        string kind, int s, int r, bool transparent, bool solid, bool flammable)
    {
        var block = Make(kind);
        // The tiles run to the right in the order up, down, north, east, south, west. A crate
        // starting at (6, 0) therefore has 6 for up, 7 for down and 11 for west, all in row 0.
        Assert.Equal(new Block.Tile(s, r), block.TexturePosition(up));
        Assert.Equal(new Block.Tile(s + 1, r), block.TexturePosition(down));
        Assert.Equal(new Block.Tile(s + 2, r), block.TexturePosition(north));
        Assert.Equal(new Block.Tile(s + 3, r), block.TexturePosition(east));
        Assert.Equal(new Block.Tile(s + 4, r), block.TexturePosition(south));
        Assert.Equal(new Block.Tile(s + 5, r), block.TexturePosition(west));
        // The fallback ignores the start tile: a value past the last direction gives (0, 0) even
        // for a block that starts at column 42.
        Assert.Equal(new Block.Tile(0, 0), block.TexturePosition((Block.Direction)6));
        Assert.Equal(transparent, block.IsTransparent());
        // Solidity is the same toward all six sides and is not the opposite of transparency:
        // leaves are neither transparent nor solid.
        Assert.All(Enum.GetValues<Block.Direction>(), d => Assert.Equal(solid, block.IsSolid(d)));
        Assert.Equal(flammable, block.IsFlammable());
        Assert.False(block.IsGrass());
        // Colliding does not depend on being solid either, so glass, leaves and gems still return
        // true here.
        Assert.True(block.ShouldCollide());
        Assert.Equal(kind == nameof(BlockWater), block.IsWater());
    }

    /// <summary>
    /// Spells out some tiles as plain numbers, so a mistake in the offsets of the general theory
    /// cannot hide: west of the brick starting at 6 is 6 + 5 = 11.
    /// </summary>
    [Theory]
    [InlineData(nameof(BlockGravelGrass), up, 12, 17)]
    [InlineData(nameof(BlockGravelGrass), west, 17, 17)]
    [InlineData(nameof(BlockCrate), down, 7, 0)]
    [InlineData(nameof(BlockCrate), north, 8, 0)]
    [InlineData("BlockBrick 6 8", down, 7, 8)]
    [InlineData("BlockBrick 6 8", west, 11, 8)]
    public void NamedTilesOfTheCatalogue(string kind, Block.Direction direction, int column, int row) =>
        Assert.Equal(new Block.Tile(column, row), Make(kind).TexturePosition(direction));

    [Fact]
    public void ColourVariantsKeepTheirStartTileAsData()
    {
        var wool = new BlockBase(24, 13);
        // The start tile must stay readable after construction, since the catalogue tests read the
        // same two fields by name.
        Assert.Equal((24, 13), (wool.startX, wool.startY));
        Assert.True(wool.changed);
        Assert.Equal(0.5f, wool.halfVoxSizeX);
        Assert.Equal(0.5f, wool.halfVoxSizeY);
    }

    [Fact]
    public void AirIsNeverSolidNeverBurnsAndAddsNoGeometry()
    {
        using var fixture = new WorldFixture();
        var chunk = fixture.CreateChunk(0, 0);
        var air = new BlockAir();
        // BlockData is called directly on a block that was not put into the chunk; it has to hand
        // back the mesh data with nothing added.
        var data = air.BlockData(chunk, 3, 3, 3, new MeshData());
        Assert.Empty(data.vertices);
        Assert.Empty(data.triangles);
        Assert.Empty(data.uv);
        Assert.False(air.IsFlammable());
        Assert.All(Enum.GetValues<Block.Direction>(), d => Assert.False(air.IsSolid(d)));
    }

    /// <summary>
    /// The sand drops its top face only if the block above is solid toward it. Leaves and gems are
    /// not, so the face stays and no hole shows through them; grass and obsidian cover it.
    /// </summary>
    [Theory]
    [InlineData(nameof(BlockLeaves), true)]
    [InlineData(nameof(BlockAutumLeaves), true)]
    [InlineData(nameof(BlockGem) + " 42 0", true)]
    [InlineData(nameof(BlockGrass), false)]
    [InlineData(nameof(BlockObsidian), false)]
    public void ANeighbourDrawsItsFaceTowardLeavesAndGemsButNotTowardGrass(string kind, bool faceDrawn)
    {
        using var fixture = new WorldFixture();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 4, 5, 4, new BlockSand());
            WorldFixture.Put(c, 4, 6, 4, Make(kind));
        });
        // Only the sand's cell is built, so an up face found here belongs to the sand and not to
        // the block on top of it.
        var faces = Faces.Of(chunk.blocks[4, 5, 4]!.BlockData(chunk, 4, 5, 4, new MeshData()), new(4, 5, 4));
        Assert.Equal(faceDrawn, faces.Contains(up));
    }
}
