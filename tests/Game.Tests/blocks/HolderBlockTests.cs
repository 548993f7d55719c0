/*
 * Checks the blocks that show a scene object as well as, or instead of, plain faces. A table
 * describes each kind, and the theories run the same steps over it: put the block into a chunk,
 * draw the chunk, then look for the holder under it. They cover when the holder appears, how its
 * template copy is placed and turned, and when it goes away. Nothing is spawned until a chunk in a
 * scene is drawn, so UpdateChunkFromUser comes before the checks.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class HolderBlockTests : IDisposable
{
    /// <summary>
    /// Comes with the object templates registered; the test of a missing template makes its own
    /// fixture without them.
    /// </summary>
    private readonly ObjectBlockFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>One object-backed kind: how to make it, its holder and template, and where the holder is made.</summary>
    public sealed record Kind(Func<Block> Make, string Holder, string Template, Vector3 Offset, Vector3 CopyEuler,
        bool NeedsOpenTop, Func<Block, SceneObject?> HolderOf);

    /// <summary>
    /// CopyEuler repeats the yRot given in Make, so a door made with 90 expects its copy turned by
    /// 90 about y. The trapdoor adds 90 about z. Offset is the holder's place relative to the cell,
    /// which is half a block up for doors. A new kind added here is picked up by the theories
    /// below.
    /// </summary>
    private static readonly Dictionary<string, Kind> KindsByName = new()
    {
        ["Door"] = new(() => new BlockDoor { yRot = 90 }, "DOOR", "Objects/Door", new(0, 0.5f, 0), new(0, 90, 0), true, b => ((BlockDoor)b).doorObject),
        ["DoorBlue"] = new(() => new BlockDoorBlue { yRot = -90 }, "DOOR", "Objects/DoorBlue", new(0, 0.5f, 0), new(0, -90, 0), true, b => ((BlockDoorBlue)b).doorObject),
        ["DoorGreen"] = new(() => new BlockDoorGreen { yRot = 0 }, "DOOR", "Objects/DoorGreen", new(0, 0.5f, 0), new(0, 0, 0), true, b => ((BlockDoorGreen)b).doorObject),
        ["DoorYellow"] = new(() => new BlockDoorYellow { yRot = 180 }, "DOOR", "Objects/DoorYellow", new(0, 0.5f, 0), new(0, 180, 0), true, b => ((BlockDoorYellow)b).doorObject),
        ["DoorPink"] = new(() => new BlockDoorPink { yRot = 270 }, "DOOR", "Objects/DoorPink", new(0, 0.5f, 0), new(0, 270, 0), true, b => ((BlockDoorPink)b).doorObject),
        ["DoorPurple"] = new(() => new BlockDoorPurple { yRot = 90 }, "DOOR", "Objects/DoorPurple", new(0, 0.5f, 0), new(0, 90, 0), true, b => ((BlockDoorPurple)b).doorObject),
        ["Trapdoor"] = new(() => new BlockTrapdoor { yRot = 180 }, "DOOR", "Objects/Trapdoor", Vector3.Zero, new(0, 180, 90), true, b => ((BlockTrapdoor)b).doorObject),
        ["Rainbow"] = new(() => new BlockRainbow { yRot = -90 }, "RAINBOW", "Objects/Rainbow", Vector3.Zero, new(0, -90, 0), true, b => ((BlockRainbow)b).rainbowObject),
        ["Torch"] = new(() => new BlockTorch(), "TORCH LIGHT", "Particles/VoxelFire", new(0, 0.6f, 0), Vector3.Zero, true, b => ((BlockTorch)b).torchLight),
        ["Ladder"] = new(() => new BlockLadder { yRot = 270 }, "LADDER", "Objects/Ladder", Vector3.Zero, new(0, 270, 0), false, b => ((BlockLadder)b).ladderObject),
        ["WallTorch"] = new(() => new BlockTorchWall { yRot = 90 }, "WALL TORCH", "Objects/WallTorch", Vector3.Zero, new(0, 90, 0), false, b => ((BlockTorchWall)b).wallTorchObject),
        ["Poop"] = new(() => new BlockPoop(), "POOP", "Objects/Poop", Vector3.Zero, Vector3.Zero, false, b => ((BlockPoop)b).poopObject),
    };

    /// <summary>
    /// Theories receive only the name and look the kind up. Make then builds a new block for each
    /// case, so no block or holder carries over from one case to the next.
    /// </summary>
    public static TheoryData<string> AllKinds => new(KindsByName.Keys);
    /// <summary>
    /// These kinds show their object only when the block above leaves the top open. The remaining
    /// ones, in AlwaysKinds, get it whatever surrounds them.
    /// </summary>
    public static TheoryData<string> TopKinds => new(KindsByName.Where(k => k.Value.NeedsOpenTop).Select(k => k.Key));
    public static TheoryData<string> AlwaysKinds => new(KindsByName.Where(k => !k.Value.NeedsOpenTop).Select(k => k.Key));

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void AnOpenCellGetsOneNamedHolderWithTheTurnedTemplateCopyEvenAfterRebuilds(string name)
    {
        var kind = KindsByName[name];
        var block = kind.Make();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, block));
        // Drawing again must reuse the holder. If every redraw made a new one, the Single check
        // below would find several.
        chunk.UpdateChunkFromUser();
        chunk.UpdateChunkFromUser();
        var holder = Assert.Single(ObjectBlockFixture.Holders(chunk, kind.Holder));
        Assert.Same(holder, kind.HolderOf(block));
        AssertClose(new Vector3(3, 6, 4) + kind.Offset, holder.Transform.LocalPosition);
        var copy = Assert.Single(holder.Transform.Children).SceneObject;
        Assert.Equal(kind.Template, copy.Name);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        var expected = Rotations.FromEuler(kind.CopyEuler);
        // Compares where the three axes end up, not the quaternions themselves, since two
        // quaternions of opposite sign stand for the same turn.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertClose(Vector3.Transform(axis, expected), ObjectBlockFixture.Turned(copy, axis));
    }

    [Theory]
    [MemberData(nameof(TopKinds))]
    public void UnderASolidBlockThereIsNoObjectUntilThatBlockIsGone(string name)
    {
        var kind = KindsByName[name];
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, 3, 6, 4, kind.Make());
            ObjectBlockFixture.Put(c, 3, 7, 4, new BlockSand());
        });
        chunk.UpdateChunkFromUser();
        Assert.Empty(ObjectBlockFixture.Holders(chunk, kind.Holder));
        // Opening the top does not rely on the block being placed again. The next redraw finds the
        // cell above free and makes the object then.
        fixture.World.SetBlockFromUser(3, 7, 4, new BlockAir());
        chunk.UpdateChunkFromUser();
        Assert.Single(ObjectBlockFixture.Holders(chunk, kind.Holder));
    }

    [Theory]
    [MemberData(nameof(AlwaysKinds))]
    public void AWalledInBlockStillGetsItsObjectButNoFaces(string name)
    {
        var kind = KindsByName[name];
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, 3, 6, 4, kind.Make());
            // Closes all six sides with sand, so no face of the block can be seen.
            foreach (var (x, y, z) in new[] { (3, 7, 4), (3, 5, 4), (4, 6, 4), (2, 6, 4), (3, 6, 5), (3, 6, 3) })
                ObjectBlockFixture.Put(c, x, y, z, new BlockSand());
        });
        chunk.UpdateChunkFromUser();
        Assert.Single(ObjectBlockFixture.Holders(chunk, kind.Holder));
        // With nothing to draw the filter may have no mesh at all, which counts as zero vertices
        // here.
        Assert.Equal(0, chunk.transparentNoWalkFilter!.Mesh?.VertexCount ?? 0);
    }

    [Theory]
    [MemberData(nameof(AlwaysKinds))]
    public void OnTheBottomLayerUnderASolidBlockTheObjectIsStillMade(string name)
    {
        var kind = KindsByName[name];
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // Height 0 has no cell beneath it, so this covers the edge of the chunk together with
            // a covered top.
            ObjectBlockFixture.Put(c, 3, 0, 4, kind.Make());
            ObjectBlockFixture.Put(c, 3, 1, 4, new BlockSand());
        });
        chunk.UpdateChunkFromUser();
        Assert.Single(ObjectBlockFixture.Holders(chunk, kind.Holder));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void DiggingTheBlockOutRemovesItsObject(string name)
    {
        var kind = KindsByName[name];
        var block = kind.Make();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, block));
        chunk.UpdateChunkFromUser();
        // The holder is taken before digging, because the block may no longer refer to it
        // afterwards, as the torch test below shows.
        var holder = kind.HolderOf(block)!;
        fixture.World.SetBlockFromUser(3, 6, 4, new BlockAir());
        // Removal is checked after one host frame, so it need not be complete at the moment of
        // digging.
        fixture.Host.Step(1f / 60f);
        Assert.True(holder.IsDestroyed);
        Assert.Empty(ObjectBlockFixture.Holders(chunk, kind.Holder));
        Assert.IsType<BlockAir>(chunk.blocks[3, 6, 4]);
    }

    [Fact]
    public void ADugTorchForgetsItsLight()
    {
        var torch = new BlockTorch();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, torch));
        chunk.UpdateChunkFromUser();
        Assert.NotNull(torch.torchLight);
        // Calls OnDestroy directly, without digging, to show that the torch itself clears its
        // reference.
        torch.OnDestroy();
        Assert.Null(torch.torchLight);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void AModelBuiltOutsideAnySceneSpawnsNothing(string name)
    {
        var kind = KindsByName[name];
        var block = kind.Make();
        // Counts the scene's objects beforehand, so a stray holder would be noticed even if the
        // block did not refer to it. The mesh must still have vertices, since a model has to be
        // visible without its object.
        var objectsBefore = fixture.Host.Scene.Objects.Count;
        var mesh = BlockModel.BuildMesh(block, name + " model");
        Assert.True(mesh.VertexCount > 0);
        Assert.Null(kind.HolderOf(block));
        Assert.Equal(objectsBefore, fixture.Host.Scene.Objects.Count);
    }

    [Fact]
    public void AMissingTemplateIsReportedOnceAndTheBlocksKeepEmptyHolders()
    {
        // This fixture registers no templates, and the log is captured before the chunk is made so
        // that no early warning is missed.
        using var bare = new ObjectBlockFixture(registerTemplates: false);
        using var log = Log.Capture();
        var chunk = bare.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, 3, 6, 4, new BlockPoop());
            ObjectBlockFixture.Put(c, 5, 6, 4, new BlockPoop());
        });
        // Two blocks drawn twice give four chances to report the missing template, yet one warning
        // is expected. The holders are kept and not doubled by the second redraw.
        chunk.UpdateChunkFromUser();
        chunk.UpdateChunkFromUser();
        var holders = ObjectBlockFixture.Holders(chunk, "POOP");
        Assert.Equal(2, holders.Count);
        Assert.All(holders, h => Assert.Equal(0, h.Transform.ChildCount));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Objects/Poop'"));
    }

    /// <summary>
    /// Allows a small distance, because turning by angles in single precision does not give exact
    /// values.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
