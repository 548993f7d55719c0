/*
 * Runs chunk saving and loading against real files in temporary folders while the disk misbehaves:
 * unreadable files, a full disk, a blocked folder, or a process killed in mid-save. Each test gets
 * a new SaveFixture, whose world loads a chunk's file in CreateChunk and saves it in DestroyChunk.
 * Faults are injected by assigning a SaveFileSystem subclass to the static Serialization.Files,
 * which stays in force until it is replaced, so the moment of the swap decides which step fails.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and disposes it afterwards, so tests
    /// share no folders or world.
    /// </summary>
    private readonly SaveFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    /// <summary>A disk that is full: every new file fails to be written.</summary>
    private sealed class FullDisk : SaveFileSystem
    {
        /// <summary>
        /// Fails before any file is created, so no temporary file is left behind.
        /// </summary>
        protected override string WriteTemporary(string path, byte[] bytes) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Derives straight from Exception because SaveChunk turns an IOException into a logged failure
    /// and returns false; this one has to pass through it, as the end of a process would.
    /// </summary>
    private sealed class Killed : Exception;

    /// <summary>The process dies after writing the temporary file and before it replaces the old one.</summary>
    private sealed class DyingWriter : SaveFileSystem
    {
        /// <summary>
        /// Path of the temporary file left behind; null until a save gets as far as the replace.
        /// </summary>
        public string? Temporary;

        /// <summary>
        /// Does not call the base method, so the old file stays in place and the finished temporary
        /// file stays beside it.
        /// </summary>
        protected override void Replace(string temporary, string path)
        {
            Temporary = temporary;
            throw new Killed();
        }
    }

    /// <summary>Notes every folder synced after a replace.</summary>
    private sealed class SyncRecorder : SaveFileSystem
    {
        public readonly List<(string Folder, bool TargetInPlace)> Synced = new();
        public string? Target;

        protected override void SyncFolder(string folder)
        {
            // Notes whether the target exists before the real sync runs, which shows the order of
            // replace and sync. Without a Target the flag is false.
            Synced.Add((folder, Target != null && File.Exists(Target)));
            base.SyncFolder(folder);
        }
    }

    /// <summary>A file that reads as garbage and cannot be moved.</summary>
    private sealed class StuckFile : SaveFileSystem
    {
        public override string MoveAside(string path) => throw new IOException("Read-only file system");
    }

    /// <summary>A chunk whose file holds one glass block at (1, 6, 1), reloaded from nothing.</summary>
    private Chunk ChunkWithSavedGlass()
    {
        // Generated ground reaches y = 5, so y = 6 is the first free layer. The chunk handed back
        // is still loaded in the world, and its file is on disk.
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        Assert.True(Serialization.SaveChunk(chunk));
        return chunk;
    }

    public static TheoryData<string> Faults => new()
    {
        "empty", "truncated", "magic", "version", "unknown tag", "cell x 10", "cell y 70", "cell z -1", "half size 3.4e38"
    };

    private static byte[] BadBytes(string fault)
    {
        if (fault == "empty") return [];
        // Labels other than "empty" and "truncated" must be known to SaveCodecTests.Corrupt.
        if (fault != "truncated") return SaveCodecTests.Corrupt(fault);
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 6, 1), new BlockGlass());
        var bytes = SaveCodec.Encode(save, BlockKindRegistry.Default);
        // Drops the last three bytes, leaving a sound start that ends too early.
        return bytes[..^3];
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnUnreadableChunkFileIsLoggedMovedAsideAndTheChunkIsGeneratedFresh(string fault)
    {
        var bad = BadBytes(fault);
        Directory.CreateDirectory(fixture.WorldFolder);
        var path = fixture.ChunkFile(0, 0);
        File.WriteAllBytes(path, bad);
        using var log = Log.Capture();
        var chunk = World.CreateChunk(0, 0, 0);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains(".unreadable"));
        Assert.False(File.Exists(path));
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
        // Only untouched ground may be present: sand that is not marked changed, or empty cells. A
        // block taken from the bad file would break this.
        Assert.All(chunk.blocks.Cast<Block?>(), b => Assert.True(b == null || (b is BlockSand && !b.changed)));
        // The game goes on: the next save writes a good file, and a second bad file does not replace the first aside.
        World.SetBlockFromUser(2, 6, 2, new BlockGlass());
        Assert.True(Serialization.SaveChunk(chunk));
        Assert.IsType<BlockGlass>(fixture.Reload(chunk).blocks[2, 6, 2]);
        // Destroying the chunk saves it, so the bad bytes are written only afterwards; the other
        // way round, that save would overwrite them.
        World.DestroyChunk(0, 0, 0);
        File.WriteAllBytes(path, bad);
        World.CreateChunk(0, 0, 0);
        Assert.Equal(bad, File.ReadAllBytes(path + ".unreadable"));
        // The first file set aside keeps its name, and the second gets a number.
        Assert.Equal(bad, File.ReadAllBytes(path + ".2.unreadable"));
    }

    [Fact]
    public void AnUnreadablePlayerFileGivesWayToTheShippedStartingWorld()
    {
        var shipped = new Save();
        shipped.blocks.Add(new WorldPos(4, 7, 4), new BlockStoneBrick());
        fixture.Ship("0,0,0", shipped);
        Directory.CreateDirectory(fixture.WorldFolder);
        // Three bytes cannot even hold the eight-byte magic, so this file is unreadable from the
        // start.
        File.WriteAllBytes(fixture.ChunkFile(0, 0), [9, 9, 9]);
        var chunk = World.CreateChunk(0, 0, 0);
        Assert.IsType<BlockStoneBrick>(chunk.blocks[4, 7, 4]);
        Assert.True(File.Exists(fixture.ChunkFile(0, 0) + ".unreadable"));
    }

    [Fact]
    public void AFileThatCanBeNeitherReadNorMovedIsNeverOverwritten()
    {
        Directory.CreateDirectory(fixture.WorldFolder);
        var path = fixture.ChunkFile(0, 0);
        File.WriteAllBytes(path, [7, 7]);
        // Must be in place before CreateChunk, because the file is moved aside while the chunk
        // loads.
        Serialization.Files = new StuckFile();
        using var log = Log.Capture();
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(2, 6, 2, new BlockGlass());
        // Nothing is wrong with writing here; the save is refused because the file at that path
        // could be neither read nor set aside, and its bytes may be the player's only copy.
        Assert.False(Serialization.SaveChunk(chunk));
        Assert.Equal(new byte[] { 7, 7 }, File.ReadAllBytes(path));
        Assert.True(log.Contains("kept"));
    }

    [Fact]
    public void AFullDiskIsLoggedKeepsTheOldFileAndTheNextSaveTriesAgain()
    {
        var chunk = ChunkWithSavedGlass();
        var path = fixture.ChunkFile(0, 0);
        var old = File.ReadAllBytes(path);
        World.SetBlockFromUser(3, 6, 3, new BlockWood());
        Serialization.Files = new FullDisk();
        using var log = Log.Capture();
        Assert.False(Serialization.SaveChunk(chunk));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains("No space left"));
        Assert.Equal(old, File.ReadAllBytes(path));
        // Unloading the chunk while the disk is full does not stop the game either.
        World.DestroyChunk(0, 0, 0);
        // DestroyChunk tries to save as well, and its failure must not keep the chunk in the
        // world.
        Assert.Empty(World.chunks);
        Assert.Equal(old, File.ReadAllBytes(path));
        Serialization.Files = new SaveFileSystem();
        chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(3, 6, 3, new BlockWood());
        Assert.True(Serialization.SaveChunk(chunk));
        // Decodes the file directly instead of asking the world, as content kept in memory could
        // otherwise hide a save that never reached the disk. The glass must still be there beside
        // the new wood.
        var saved = SaveCodec.Decode(File.ReadAllBytes(path), BlockKindRegistry.Default).blocks;
        Assert.IsType<BlockWood>(saved[new WorldPos(3, 6, 3)]);
        Assert.IsType<BlockGlass>(saved[new WorldPos(1, 6, 1)]);
        Assert.Empty(Directory.EnumerateFiles(fixture.WorldFolder, "*.tmp"));
    }

    [Fact]
    public void ASaveFolderThatCannotBeCreatedIsLoggedAndTheGameGoesOn()
    {
        // A regular file where the saves folder should be: no folder can be made under it, whoever runs the test.
        File.WriteAllText(Path.Combine(fixture.DataFolder, "voxelGameSaves"), "in the way");
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        using var log = Log.Capture();
        Assert.False(Serialization.SaveChunk(chunk));
        Assert.False(Serialization.SaveCreatures([new Creature()], World));
        // One error for the chunk and one for the creatures, counted before DestroyChunk makes a
        // further attempt to save.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Cannot save")));
        // Nothing reached the disk, but the chunk comes back as the player left it, from the content kept in memory.
        World.DestroyChunk(0, 0, 0);
        Assert.False(File.Exists(fixture.ChunkFile(0, 0)));
        Assert.IsType<BlockGlass>(World.CreateChunk(0, 0, 0).blocks[1, 6, 1]);
        // With the blocking file gone the folder can be created, so the next save succeeds without
        // a restart.
        File.Delete(Path.Combine(fixture.DataFolder, "voxelGameSaves"));
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        Assert.True(Serialization.SaveChunk(World.chunks.Values.Single()));
    }

    [Fact]
    public void ASaveKilledBetweenTheTemporaryFileAndTheReplaceLeavesTheOldFileWhole()
    {
        var chunk = ChunkWithSavedGlass();
        var path = fixture.ChunkFile(0, 0);
        var old = File.ReadAllBytes(path);
        World.SetBlockFromUser(3, 6, 3, new BlockWood());
        var dying = new DyingWriter();
        Serialization.Files = dying;
        Assert.Throws<Killed>(() => Serialization.SaveChunk(chunk));
        // The new content reached the disk only in the temporary file.
        Assert.True(File.Exists(dying.Temporary));
        Assert.Equal(old, File.ReadAllBytes(path));
        // After the restart the old file loads; the stray temporary file is never read.
        fixture.RestartStorage();
        // Without persistence, DestroyChunk drops the chunk unsaved, as a killed process would.
        // Otherwise it would write the wood to disk and the checks below would prove nothing.
        World.ChunkPersistence = null;
        World.DestroyChunk(0, 0, 0);
        World.ChunkPersistence = new SaveFilePersistence();
        var restored = World.CreateChunk(0, 0, 0);
        Assert.IsType<BlockGlass>(restored.blocks[1, 6, 1]);
        Assert.IsType<BlockSand>(restored.blocks[3, 5, 3]);
        // The wood was only in the temporary file, so its cell is empty again after the restart.
        Assert.Null(restored.blocks[3, 6, 3]);
        World.SetBlockFromUser(3, 6, 3, new BlockWood());
        // This can succeed only if RestartStorage has also put the DyingWriter out of use.
        Assert.True(Serialization.SaveChunk(restored));
        Assert.IsType<BlockWood>(SaveCodec.Decode(File.ReadAllBytes(path), BlockKindRegistry.Default).blocks[new WorldPos(3, 6, 3)]);
    }

    [Fact]
    public void TemporaryFilesOfSavesKilledHalfWayAreRemovedAtTheNextStart()
    {
        var chunk = ChunkWithSavedGlass();
        var path = fixture.ChunkFile(0, 0);
        var good = File.ReadAllBytes(path);
        var strays = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Changes another cell each round, x = 3, 4, 5, and each killed save must leave a
            // temporary file of its own.
            World.SetBlockFromUser(3 + i, 6, 3, new BlockWood());
            var dying = new DyingWriter();
            Serialization.Files = dying;
            Assert.Throws<Killed>(() => Serialization.SaveChunk(chunk));
            strays.Add(dying.Temporary!);
        }
        // This one lies in the data folder itself, not in the world folder, so the cleanup has to
        // cover both.
        var preferencesStray = Emberloft.Engine.Storage.AtomicFile.TemporaryPathFor(Path.Combine(fixture.DataFolder, "preferences.json"));
        File.WriteAllText(preferencesStray, "{");
        strays.Add(preferencesStray);
        Assert.All(strays, stray => Assert.True(File.Exists(stray)));

        using var log = Log.Capture();
        // Pointing Serialization at the host is what a start of the game does, and it triggers the
        // cleanup.
        Serialization.Use(fixture.Host);
        Assert.All(strays, stray => Assert.False(File.Exists(stray), stray));
        Assert.Equal(good, File.ReadAllBytes(path));
        // Three killed chunk saves and one preferences file make 4. A second sweep then finds
        // nothing.
        Assert.Contains(log.Messages, m => m.StartsWith("Removed 4 temporary save file(s)", StringComparison.Ordinal));
        Assert.Equal(0, Serialization.RemoveStaleTemporaryFiles(fixture.DataFolder));
    }

    [Fact]
    public void TheFolderIsSyncedAfterTheNewFileIsInPlace()
    {
        var chunk = World.CreateChunk(0, 0, 0);
        World.SetBlockFromUser(1, 6, 1, new BlockGlass());
        var recorder = new SyncRecorder { Target = fixture.ChunkFile(0, 0) };
        Serialization.Files = recorder;
        Assert.True(Serialization.SaveChunk(chunk));
        var synced = Assert.Single(recorder.Synced);
        Assert.Equal(Path.GetFullPath(fixture.WorldFolder).TrimEnd(Path.DirectorySeparatorChar), synced.Folder);
        // The chunk had no file before this save, so a target that exists at sync time proves the
        // replace came first. Syncing earlier would not make the new directory entry durable.
        Assert.True(synced.TargetInPlace);
    }
}
