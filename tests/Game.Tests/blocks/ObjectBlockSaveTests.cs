/*
 * Checks what survives saving for object-backed blocks. Turns and fence links are stored, while
 * the scene objects are not and come back only when the loaded chunk is next built. One test goes
 * through a real world and chunk reload; the other two hand a Save straight to SaveCodec to cover
 * fence links that leave the chunk or form a loop.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class ObjectBlockSaveTests : IDisposable
{
    private readonly SaveFixture saves = new();

    /// <summary>
    /// The chunk builds copy these templates, so they are registered before a test places its first
    /// block.
    /// </summary>
    public ObjectBlockSaveTests() => BlockObjectTemplates.Register(saves.Host.Templates);

    public void Dispose() => saves.Dispose();

    [Fact]
    public void AReloadedChunkKeepsTurnsAndFenceLinksAndRebuildsTheObjectsAtItsNextBuild()
    {
        var chunk = saves.World.CreateChunk(0, 0, 0);
        saves.World.SetBlockFromUser(2, 6, 2, new BlockDoorPink { yRot = 180 });
        saves.World.SetBlockFromUser(4, 6, 2, new BlockLadder { yRot = 90 });
        saves.World.SetBlockFromUser(2, 6, 7, new BlockFence());
        // Placing the second post links it to the first: second.targetFence becomes first, while
        // first keeps no target.
        saves.World.SetBlockFromUser(5, 6, 7, new BlockFence());
        chunk.UpdateChunkFromUser();

        var loaded = saves.Reload(chunk);
        var door = Assert.IsType<BlockDoorPink>(loaded.blocks[2, 6, 2]);
        var ladder = Assert.IsType<BlockLadder>(loaded.blocks[4, 6, 2]);
        var first = Assert.IsType<BlockFence>(loaded.blocks[2, 6, 7]);
        var second = Assert.IsType<BlockFence>(loaded.blocks[5, 6, 7]);
        Assert.Equal((180, 90), (door.yRot, ladder.yRot));
        // Same instance, not just equal position: the loaded link must lead to the post that
        // stands in the loaded chunk.
        Assert.Same(first, second.targetFence);
        Assert.Null(first.targetFence);
        Assert.Null(second.previousFence);
        Assert.Equal(new WorldPos(5, 6, 7), second.pos);
        Assert.Equal(0.1f, second.fencePanelHeight);
        Assert.Null(door.doorObject);
        Assert.Null(ladder.ladderObject);

        loaded.UpdateChunkFromUser();
        Assert.NotNull(door.doorObject);
        Assert.NotNull(ladder.ladderObject);
        // A single child shows that the build made one copy of the template, which then carries
        // the stored turn of 180.
        var copy = Assert.Single(door.doorObject.Transform.Children).SceneObject;
        Assert.Equal(180f, copy.Transform.LocalEulerAngles.Y, 3);
        Assert.Same(first, second.targetFence);
    }

    [Fact]
    public void AFenceLinkToAPostOfAnotherChunkIsStoredWithTheRecord()
    {
        // This post is never added to the save, so its position can only come back through the
        // link of the stored one.
        var elsewhere = new BlockFence { pos = new WorldPos(-2, 6, 3) };
        var post = new BlockFence { pos = new WorldPos(1, 6, 3), targetFence = elsewhere };
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 6, 3), post);
        var back = SaveCodec.Decode(SaveCodec.Encode(save, BlockKindRegistry.Default), BlockKindRegistry.Default);
        var loaded = Assert.IsType<BlockFence>(Assert.Single(back.blocks).Value);
        Assert.NotNull(loaded.targetFence);
        Assert.Equal(new WorldPos(-2, 6, 3), loaded.targetFence.pos);
        Assert.Null(loaded.targetFence.targetFence);
    }

    [Fact]
    public void TwoPostsPointingAtEachOtherAreStoredOnceEach()
    {
        var a = new BlockFence { pos = new WorldPos(1, 6, 1) };
        var b = new BlockFence { pos = new WorldPos(3, 6, 1), targetFence = a };
        // Closes a loop, a to b and back to a. An encoder that simply followed targetFence would
        // never finish.
        a.targetFence = b;
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 6, 1), a);
        save.blocks.Add(new WorldPos(3, 6, 1), b);
        var back = SaveCodec.Decode(SaveCodec.Encode(save, BlockKindRegistry.Default), BlockKindRegistry.Default);
        var loadedA = (BlockFence)back.blocks[new WorldPos(1, 6, 1)];
        var loadedB = (BlockFence)back.blocks[new WorldPos(3, 6, 1)];
        // Each link must resolve to the other decoded entry, not to a further copy of it.
        Assert.Same(loadedB, loadedA.targetFence);
        Assert.Same(loadedA, loadedB.targetFence);
    }
}
