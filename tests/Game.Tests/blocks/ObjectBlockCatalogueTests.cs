/*
 * Pins down the door, trapdoor, ladder, torch, rainbow and similar blocks: the class the factory
 * makes for a kind, its flags, its atlas row and its inventory page. A theory walks the table of
 * kinds and asks both BlockFactory and BlockCatalogue about the same BlockType, so the two must
 * agree. A separate fact covers the half sizes and the fence, which has no row in the table. No
 * world or player is set up here, so the blocks must be constructible without them.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class ObjectBlockCatalogueTests
{
    // Kind, class, inventory page, drawn transparent, collides, burns, first atlas tile row.
    public static TheoryData<BlockType, Type, BlockCategory, bool, bool, bool, int> Kinds => new()
    {
        { BlockType.Door, typeof(BlockDoor), BlockCategory.House, true, false, false, 30 },
        { BlockType.DoorBlue, typeof(BlockDoorBlue), BlockCategory.House, true, false, false, 30 },
        { BlockType.DoorGreen, typeof(BlockDoorGreen), BlockCategory.House, true, false, false, 30 },
        { BlockType.DoorYellow, typeof(BlockDoorYellow), BlockCategory.House, true, false, false, 30 },
        { BlockType.DoorPink, typeof(BlockDoorPink), BlockCategory.House, true, false, false, 30 },
        { BlockType.DoorPurple, typeof(BlockDoorPurple), BlockCategory.House, true, false, false, 30 },
        { BlockType.Trapdoor, typeof(BlockTrapdoor), BlockCategory.House, true, false, true, 30 },
        { BlockType.Ladder, typeof(BlockLadder), BlockCategory.House, true, false, true, 30 },
        { BlockType.WallTorch, typeof(BlockTorchWall), BlockCategory.House, true, false, false, 30 },
        { BlockType.Torch, typeof(BlockTorch), BlockCategory.House, false, true, false, 12 },
        { BlockType.Poop, typeof(BlockPoop), BlockCategory.Pony, true, false, false, 30 },
        { BlockType.Rainbow, typeof(BlockRainbow), BlockCategory.Pony, true, false, false, 30 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindMakesItsClassWithItsFlagsTilesAndInventoryPage(BlockType type, Type expected, BlockCategory page,
        bool transparent, bool collides, bool burns, int row)
    {
        var block = BlockFactory.Create(type);
        Assert.IsType(expected, block);
        // Comparing the flags as one tuple shows the three values together when a row fails.
        Assert.Equal((transparent, collides, burns), (block.IsTransparent(), block.ShouldCollide(), block.IsFlammable()));
        Assert.All(Enum.GetValues<Block.Direction>(), d => Assert.False(block.IsSolid(d)));
        Assert.False(block.IsGrass());
        // Up and west are columns 0 and 5 of the kind's row, so a door must give tiles (0, 30) and
        // (5, 30), and the torch (0, 12) and (5, 12).
        Assert.Equal(new Block.Tile(0, row), block.TexturePosition(Block.Direction.up));
        Assert.Equal(new Block.Tile(5, row), block.TexturePosition(Block.Direction.west));
        // Assert.Single fails on a missing entry and on a duplicate one, so a kind must be listed
        // exactly once.
        Assert.Equal(page, Assert.Single(BlockCatalogue.Entries, e => e.Type == type).Category);
    }

    [Fact]
    public void TheTorchIsAThinPostAndEveryOtherHolderBlockAFullCell()
    {
        Assert.Equal((0.1f, 0.5f), (new BlockTorch().halfVoxSizeX, new BlockTorch().halfVoxSizeY));
        Assert.Equal((0.5f, 0.5f), (new BlockLadder().halfVoxSizeX, new BlockLadder().halfVoxSizeY));
        Assert.Equal((0.1f, 0.5f, 0.1f), (new BlockFence().halfVoxSizeX, new BlockFence().halfVoxSizeY, new BlockFence().fencePanelHeight));
        Assert.Equal(BlockCategory.House, Assert.Single(BlockCatalogue.Entries, e => e.Type == BlockType.Fence).Category);
    }
}
