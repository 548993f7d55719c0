/*
 * Saves edited chunks to disk and checks the files and what loading makes of them. Tests change
 * cells through World or directly in the blocks array, then call Serialization.SaveChunk and
 * decode the file, or let the fixture's Reload take the chunk through a save and a load. A save
 * records changed blocks only; loading lays them over freshly generated terrain. Blocks shipped
 * with the starting world are used as long as the player has no file for that chunk.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class ChunkSaveTests : IDisposable
{
    private readonly SaveFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Decodes the file directly, without Serialization.Load, so the tests see what was written and
    /// not its effect on a chunk. A missing file throws and fails the test.
    /// </summary>
    private static Save ReadFile(string path) => SaveCodec.Decode(File.ReadAllBytes(path), BlockKindRegistry.Default);

    [Fact]
    public void AChunkWithNothingChangedWritesNoFileAndLeavesAnExistingOneAlone()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        // True means that nothing went wrong, not that a file was written.
        Assert.True(Serialization.SaveChunk(chunk));
        // The folder may be missing or empty. The existence check comes first because listing a
        // missing folder throws.
        Assert.False(Directory.Exists(fixture.WorldFolder) && Directory.EnumerateFileSystemEntries(fixture.WorldFolder).Any());
        Directory.CreateDirectory(fixture.WorldFolder);
        // Three marker bytes that would be lost if the save rewrote or emptied the file.
        File.WriteAllBytes(fixture.ChunkFile(0, 0), [1, 2, 3]);
        Serialization.SaveChunk(chunk);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(fixture.ChunkFile(0, 0)));
    }

    [Fact]
    public void DiggingOneBlockWritesAFileWithOneAirEntry()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(3, 5, 4, new BlockAir());
        Assert.True(Serialization.SaveChunk(chunk));
        // The dug cell has to be stored as air. With no entry, loading would leave the generated
        // sand in place and the hole would be gone.
        var entry = Assert.Single(ReadFile(fixture.ChunkFile(0, 0)).blocks);
        Assert.Equal(new WorldPos(3, 5, 4), entry.Key);
        Assert.IsType<BlockAir>(entry.Value);
    }

    [Fact]
    public void TheRecordListsTheChangedBlocksXOutermostThenYThenZWhateverOrderTheyCameIn()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        (int x, int y, int z)[] written = [(9, 3, 0), (0, 69, 9), (4, 7, 2), (0, 2, 5), (4, 7, 1), (4, 1, 9), (0, 2, 4)];
        // Writing to the array directly skips the stacking and height rules of the normal writes,
        // so each block ends up exactly at its listed cell.
        foreach (var (x, y, z) in written) chunk.blocks[x, y, z] = new BlockWood();
        // This block and the shared one below must be missing from the record: one is marked
        // unchanged, the other is a shared instance and not an edit.
        chunk.blocks[2, 2, 2] = new BlockWood { changed = false };
        chunk.blocks[3, 3, 3] = SharedBlocks.Of<BlockSand>();

        var keys = new Save(chunk).blocks.Keys.Select(k => (k.x, k.y, k.z));

        // Tuples sort by x, then y, then z, so the list starts 0,2,4 then 0,2,5 then 0,69,9. The
        // comparison is by sequence, so the right keys in another order fail.
        Assert.Equal(written.Order(), keys);
    }

    [Fact]
    public void ABurningBlockIsSavedAsAir()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        chunk.blocks[2, 6, 2] = new FireStandIn();
        chunk.blocks[3, 6, 3] = new BlockWood();
        Serialization.SaveChunk(chunk);
        var saved = ReadFile(fixture.ChunkFile(0, 0)).blocks;
        Assert.IsType<BlockAir>(saved[new WorldPos(2, 6, 2)]);
        Assert.False(saved[new WorldPos(2, 6, 2)].isFire);
        Assert.IsType<BlockWood>(saved[new WorldPos(3, 6, 3)]);
    }

    [Fact]
    public void TheFileOfAChunkIsNamedByItsOriginInTheWorldsFolder()
    {
        Assert.Equal("-10,0,20.bin", Serialization.FileName(new WorldPos(-10, 0, 20)));
        var chunk = World.CreateChunk(-10, 0, 20);
        // World position -5, 25 belongs to the chunk that spans x -10 to -1 and z 20 to 29. The
        // edit is needed because an unchanged chunk gets no file.
        World.SetBlockFromUser(-5, 6, 25, new BlockGlass());
        Serialization.SaveChunk(chunk);
        Assert.True(File.Exists(Path.Combine(fixture.DataFolder, "voxelGameSaves", "world2", "-10,0,20.bin")));
        // The returned folder ends in a separator, so a file name can be appended as it is.
        Assert.Equal(Path.Combine(fixture.DataFolder, "voxelGameSaves", "world2") + Path.DirectorySeparatorChar, Serialization.SaveLocation("world2"));
    }

    [Fact]
    public void EveryBlockClassSurvivesUnloadingAndLoadingOverFreshTerrain()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        // Fire is left out because it is saved as air and could not come back with the same
        // fields.
        var samples = BlockSamples.All().Where(b => !b.isFire).ToList();
        // Lays the samples out ten to a row, each row one higher and one deeper: sample 23 goes to
        // 3, 12, 2. This fits 100 samples, as z ends at 9.
        for (var i = 0; i < samples.Count; i++) chunk.blocks[i % 10, 10 + i / 10, i / 10] = samples[i];
        var restored = fixture.Reload(chunk);
        Assert.NotSame(chunk, restored);
        for (var i = 0; i < samples.Count; i++) BlockSamples.AssertSameFields(samples[i], restored.blocks[i % 10, 10 + i / 10, i / 10]!);
        // The generated ground underneath is fresh and unchanged.
        Assert.IsType<BlockSand>(restored.blocks[5, 5, 5]);
        Assert.False(restored.blocks[5, 5, 5]!.changed);
        // A restored block must still count as changed, or the next save would drop it.
        Assert.True(restored.blocks[0, 10, 0]!.changed);
    }

    [Fact]
    public void ALoadedBlockHighUpRaisesTheChunkAndColumnHeightsSoItIsDrawn()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        // The direct write raises no heights, so the values checked after the reload come from
        // loading. A cell above its column height would not be drawn.
        chunk.blocks[4, 40, 7] = new BlockStoneBrick();
        var restored = fixture.Reload(chunk);
        Assert.Equal(40, restored.maxHeight);
        Assert.Equal(40, restored.BlockHeights[4, 7]);
        Assert.Equal(SaveFixture.GroundTop, restored.BlockHeights[4, 6]);
        restored.UpdateChunkFromUser();
        // The top face of a cube in cell 40 lies half a unit above its centre.
        Assert.Contains(restored.filter!.Mesh!.Vertices, v => v.Y == 40.5f);
    }

    private static Save ShippedHouse()
    {
        var save = new Save();
        save.blocks.Add(new WorldPos(2, 8, 2), new BlockGlass());
        save.blocks.Add(new WorldPos(3, 6, 3), new BlockBase(24, 13));
        return save;
    }

    [Fact]
    public void AChunkOfTheStartingWorldGetsTheShippedBlocksAndItsFirstSaveKeepsThemInThePlayersFile()
    {
        // Has to come before CreateChunk, since creating the chunk is what applies the shipped
        // blocks.
        fixture.Ship("0,0,0", ShippedHouse());
        var chunk = World.CreateChunk(0, 0, 0);
        Assert.IsType<BlockGlass>(chunk.blocks[2, 8, 2]);
        Assert.Equal(8, chunk.BlockHeights[2, 2]);
        Assert.False(File.Exists(fixture.ChunkFile(0, 0)));
        World.SetBlockFromUser(7, 6, 7, new BlockWood());
        Serialization.SaveChunk(chunk);
        var saved = ReadFile(fixture.ChunkFile(0, 0)).blocks;
        // The player's file replaces the shipped data from here on, so it must carry the shipped
        // blocks as well as the new one.
        Assert.IsType<BlockGlass>(saved[new WorldPos(2, 8, 2)]);
        Assert.Equal((24, 13), (((BlockBase)saved[new WorldPos(3, 6, 3)]).startX, ((BlockBase)saved[new WorldPos(3, 6, 3)]).startY));
        Assert.IsType<BlockWood>(saved[new WorldPos(7, 6, 7)]);
        // From now on the player's file counts: digging a shipped block stays dug.
        World.SetBlockFromUser(2, 8, 2, new BlockAir());
        var restored = fixture.Reload(chunk);
        Assert.IsType<BlockAir>(restored.blocks[2, 8, 2]);
        Assert.IsType<BlockWood>(restored.blocks[7, 6, 7]);
    }

    [Fact]
    public void AChunkWithoutFileOrShippedDataStaysAsGenerated()
    {
        var chunk = World.CreateChunk(20, 0, 0);
        Assert.False(Serialization.Load(chunk));
        Assert.All(chunk.blocks.Cast<Block?>(), b => Assert.True(b == null || (b is BlockSand && !b.changed)));
    }

    // By description: the test runner would turn a lone surrogate in a theory argument into U+FFFD.
    private static readonly Dictionary<string, string> RefusedNames = new()
    {
        ["climbing out"] = "../evil", ["a slash"] = "a/b", ["a backslash"] = "a\\b", ["two dots"] = "..", ["empty"] = "",
        ["one dot"] = ".", ["256 letters"] = new string('w', Serialization.MaxWorldNameBytes + 1),
        ["86 Chinese characters (258 bytes)"] = string.Concat(Enumerable.Repeat("龙", 86)),
        ["a lone high surrogate"] = "half \ud800 pair", ["a lone low surrogate"] = "\udc00", ["a line break"] = "line\nbreak"
    };

    /// <summary>
    /// The length limit counts bytes, not characters: 86 Chinese characters take three bytes each
    /// in UTF-8, 258 in all, and exceed the 255 allowed. The 256 letters exceed it by one.
    /// </summary>
    public static TheoryData<string> RefusedWorldNames => new(RefusedNames.Keys);

    [Theory]
    [MemberData(nameof(RefusedWorldNames))]
    public void AWorldNameThatIsNotAPlainFolderNameIsRefused(string description)
    {
        var name = RefusedNames[description];
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        // Set after the chunk is created and edited, so the refused name first matters in the
        // save, and there is a changed block that would otherwise be written.
        World.worldName = name;
        using var log = Log.Capture();
        Assert.False(Serialization.SaveChunk(chunk));
        Assert.True(log.Contains("refused"));
        Assert.False(Serialization.Load(chunk));
        // Asking for the path throws, whereas saving and loading report the same refusal by
        // returning false.
        Assert.Throws<ArgumentException>(() => Serialization.SaveLocation(name));
        // The refusal must come before any folder is made. From inside voxelGameSaves, "../evil"
        // would lead to the evil folder checked next.
        Assert.False(Directory.Exists(Path.Combine(fixture.DataFolder, "voxelGameSaves")));
        Assert.False(Directory.Exists(Path.Combine(fixture.DataFolder, "evil")));
        // The refusal quoted the name; logging goes on afterwards whatever the name held.
        Log.Info("after the refusal");
        Assert.Equal("after the refusal", log.Messages.Last());
        Assert.DoesNotContain(log.Messages, m => Emberloft.Engine.Core.Utf16Text.HasLoneSurrogate(m));
    }

    [Fact]
    public void AWorldNameOfTheLongestFolderNameIsTaken()
    {
        // Each w is one byte, so this name is exactly at the limit, the counterpart to the refused
        // one that is a byte longer.
        World.worldName = new string('w', Serialization.MaxWorldNameBytes);
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        Assert.True(Serialization.SaveChunk(chunk));
        Assert.True(File.Exists(Path.Combine(fixture.DataFolder, "voxelGameSaves", World.worldName, "0,0,0.bin")));
    }

    [Fact]
    public void TheSaveFolderFollowsTheWorldName()
    {
        World.worldName = "island";
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        Serialization.SaveChunk(chunk);
        Assert.True(File.Exists(Path.Combine(fixture.DataFolder, "voxelGameSaves", "island", "0,0,0.bin")));
    }
}
