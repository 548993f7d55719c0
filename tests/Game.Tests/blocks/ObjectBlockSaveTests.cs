using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class ObjectBlockSaveTests : IDisposable
{
    private readonly SaveFixture saves = new();

    public ObjectBlockSaveTests() => BlockObjectTemplates.Register(saves.Host.Templates);

    public void Dispose() => saves.Dispose();

    [Fact]
    public void AReloadedChunkKeepsTurnsAndFenceLinksAndRebuildsTheObjectsAtItsNextBuild()
    {
        var chunk = saves.World.CreateChunk(0, 0, 0);
        saves.World.SetBlockFromUser(2, 6, 2, new BlockDoorPink { yRot = 180 });
        saves.World.SetBlockFromUser(4, 6, 2, new BlockLadder { yRot = 90 });
        saves.World.SetBlockFromUser(2, 6, 7, new BlockFence());
        saves.World.SetBlockFromUser(5, 6, 7, new BlockFence());
        chunk.UpdateChunkFromUser();

        var loaded = saves.Reload(chunk);
        var door = Assert.IsType<BlockDoorPink>(loaded.blocks[2, 6, 2]);
        var ladder = Assert.IsType<BlockLadder>(loaded.blocks[4, 6, 2]);
        var first = Assert.IsType<BlockFence>(loaded.blocks[2, 6, 7]);
        var second = Assert.IsType<BlockFence>(loaded.blocks[5, 6, 7]);
        Assert.Equal((180, 90), (door.yRot, ladder.yRot));
        // The link is kept as where the target stands and found again at the next build.
        Assert.Equal(new WorldPos(2, 6, 7), second.targetPos);
        Assert.Null(first.TargetPosition);
        Assert.Null(second.previousFence);
        Assert.Equal(new WorldPos(5, 6, 7), second.pos);
        Assert.Equal(0.1f, second.fencePanelHeight);
        Assert.Null(door.doorObject);
        Assert.Null(ladder.ladderObject);

        loaded.UpdateChunkFromUser();
        Assert.NotNull(door.doorObject);
        Assert.NotNull(ladder.ladderObject);
        var copy = Assert.Single(door.doorObject.Transform.Children).SceneObject;
        Assert.Equal(180f, copy.Transform.LocalEulerAngles.Y, 3);
        Assert.Same(first, second.targetFence);
    }

    [Fact]
    public void AFenceLinkToAPostOfAnotherChunkIsStoredAsWhereThatPostStands()
    {
        var elsewhere = new BlockFence { pos = new WorldPos(-2, 6, 3) };
        var post = new BlockFence { pos = new WorldPos(1, 6, 3), targetFence = elsewhere };
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 6, 3), post);
        var bytes = SaveCodec.Encode(save, BlockKindRegistry.Default);
        var loaded = Assert.IsType<BlockFence>(Assert.Single(SaveCodec.Decode(bytes, BlockKindRegistry.Default).blocks).Value);
        Assert.Null(loaded.targetFence);
        Assert.Equal(new WorldPos(-2, 6, 3), loaded.targetPos);
        // One block in the file: the post of the other chunk is not copied in.
        Assert.Equal(1, BitConverter.ToInt32(bytes, BlockCountOffset(bytes)));
    }

    [Fact]
    public void TwoPostsPointingAtEachOtherStoreEachOthersPlace()
    {
        var a = new BlockFence { pos = new WorldPos(1, 6, 1) };
        var b = new BlockFence { pos = new WorldPos(3, 6, 1), targetFence = a };
        a.targetFence = b;
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 6, 1), a);
        save.blocks.Add(new WorldPos(3, 6, 1), b);
        var back = SaveCodec.Decode(SaveCodec.Encode(save, BlockKindRegistry.Default), BlockKindRegistry.Default);
        Assert.Equal(new WorldPos(3, 6, 1), ((BlockFence)back.blocks[new WorldPos(1, 6, 1)]).targetPos);
        Assert.Equal(new WorldPos(1, 6, 1), ((BlockFence)back.blocks[new WorldPos(3, 6, 1)]).targetPos);
    }

    [Fact]
    public void AFileOfBeforeWithACopiedNeighbourPostIsReadAsWhereThatPostStood()
    {
        // The old layout under the old tag: the target as a block (copied in when it stood elsewhere), an unused
        // reference, the post's place and its panel height.
        var before = new BlockKindRegistry().Add("Fence", () => new BlockFence(), (b, w) =>
        {
            w.WriteBlockReference(b.targetFence);
            w.WriteBlockReference(b.previousFence);
            w.WriteWorldPos(b.pos);
            w.WriteFloat(b.fencePanelHeight);
        }, (_, _) => { });
        var save = new Save();
        save.blocks.Add(new WorldPos(8, 6, 4), new BlockFence { pos = new WorldPos(8, 6, 4), targetFence = new BlockFence { pos = new WorldPos(11, 6, 4) } });
        save.blocks.Add(new WorldPos(2, 6, 4), new BlockFence { pos = new WorldPos(2, 6, 4), fencePanelHeight = 0.15f });
        var back = SaveCodec.Decode(SaveCodec.Encode(save, before), BlockKindRegistry.Default);

        Assert.Equal(2, back.blocks.Count);
        var linked = (BlockFence)back.blocks[new WorldPos(8, 6, 4)];
        var alone = (BlockFence)back.blocks[new WorldPos(2, 6, 4)];
        Assert.Equal((new WorldPos(11, 6, 4), (BlockFence?)null), (linked.targetPos!.Value, linked.targetFence));
        Assert.Equal((new WorldPos(2, 6, 4), 0.15f, (WorldPos?)null), (alone.pos, alone.fencePanelHeight, alone.targetPos));
        // Written again, it goes under the new tag.
        var again = SaveCodec.Decode(SaveCodec.Encode(back, BlockKindRegistry.Default), BlockKindRegistry.Default);
        Assert.Equal(new WorldPos(11, 6, 4), ((BlockFence)again.blocks[new WorldPos(8, 6, 4)]).targetPos);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APostJoinedToAPostOfTheNextChunkFindsItAgainAfterAReloadUnlessItWasDugAway(bool digTheTarget)
    {
        var east = saves.World.CreateChunk(10, 0, 0);
        var west = saves.World.CreateChunk(0, 0, 0);
        saves.World.SetBlockFromUser(11, 6, 4, new BlockFence());
        east.UpdateChunkFromUser();
        var post = new BlockFence();
        saves.World.SetBlockFromUser(8, 6, 4, post);
        west.UpdateChunkFromUser();
        Assert.Same(saves.World.GetBlock(11, 6, 4), post.targetFence);

        saves.World.DestroyChunk(0, 0, 0);
        if (digTheTarget) saves.World.SetBlockFromUser(11, 6, 4, new BlockAir());
        east = saves.Reload(east);
        west = saves.World.CreateChunk(0, 0, 0);
        west.UpdateChunkFromUser();

        var loaded = Assert.IsType<BlockFence>(saves.World.GetBlock(8, 6, 4));
        if (digTheTarget)
        {
            Assert.Null(loaded.TargetPosition);
        }
        else
        {
            var target = Assert.IsType<BlockFence>(saves.World.GetBlock(11, 6, 4));
            Assert.Same(target, loaded.targetFence);
            Assert.Equal(new WorldPos(11, 6, 4), loaded.TargetPosition);
        }
    }

    // After the magic, the version and the tag table.
    private static int BlockCountOffset(byte[] bytes)
    {
        var at = SaveCodec.Magic.Length + 2;
        int tags = BitConverter.ToUInt16(bytes, at);
        at += 2;
        for (var i = 0; i < tags; i++) at += 1 + bytes[at];
        return at;
    }
}
