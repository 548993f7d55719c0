using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.Tests.scenes;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.shell;

/// <summary>A disk that fills and empties on command, or a folder that turns read-only: every save fails meanwhile.</summary>
internal sealed class FailingDisk : SaveFileSystem
{
    public Exception? Failure;

    public static Exception NoSpace => new IOException("No space left on device", 28);
    public static Exception ReadOnlyFolder => new UnauthorizedAccessException("Access to the path is denied.");

    protected override string WriteTemporary(string path, byte[] bytes) =>
        Failure != null ? throw Failure : base.WriteTemporary(path, bytes);
}

public sealed class SaveNoticeTests : IDisposable
{
    private readonly GameSceneFixture game = new();
    private readonly FailingDisk disk = new();

    public SaveNoticeTests() => Serialization.Files = disk;

    public void Dispose() => game.Dispose();

    private World World => game.Parts.World;
    private SaveNotice Notice => game.Host.Scene.FindComponents<SaveNotice>().Single();

    private string FileOf(Chunk chunk) => Path.Combine(Serialization.SaveLocation(World.worldName), Serialization.FileName(chunk.worldPos));

    /// <summary>Places wood high above the spawn chunk's ground, where nothing else changes it.</summary>
    private Chunk EditSpawnChunk(int y = 40)
    {
        var chunk = World.GetChunk(0, 0, 10)!;
        Assert.True(Terrain.SetBlockFromUser(new WorldPos(1, y, 11), chunk, new BlockWood(), false));
        return chunk;
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "full disk", "cannot save: disk full" },
        { "read-only folder", "cannot save: the data folder is read-only" }
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedSaveIsShownAndTriedAgainUntilThereIsRoomAndNothingIsLost(string failure, string notice)
    {
        var chunk = EditSpawnChunk();
        var file = FileOf(chunk);
        var before = File.Exists(file) ? File.ReadAllBytes(file) : null;
        disk.Failure = failure == "full disk" ? FailingDisk.NoSpace : FailingDisk.ReadOnlyFolder;
        game.Parts.GameManager.SaveAll();
        game.Step();
        Assert.Equal(notice, Notice.Shown);
        Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);

        // The game goes on; the chunk leaves and comes back as the player left it, from the content kept in memory.
        game.Step(SecondsOfFrames(SaveNotice.RetrySeconds * 2));
        Assert.Equal(notice, Notice.Shown);
        World.DestroyChunk(0, 0, 10);
        var back = World.CreateChunk(0, 0, 10);
        Assert.IsType<BlockWood>(back.blocks[1, 40, 1]);

        // Room again: within one retry period the file is written and the notice goes.
        disk.Failure = null;
        game.Step(SecondsOfFrames(SaveNotice.RetrySeconds) + 1);
        Assert.Null(Notice.Shown);
        Assert.IsType<BlockWood>(SaveCodec.Decode(File.ReadAllBytes(file), BlockKindRegistry.Default).blocks[new WorldPos(1, 40, 1)]);
        Assert.Null(Serialization.Trouble!.Notice);
    }

    [Fact]
    public void AChunkUnloadedWhileTheDiskIsFullIsWrittenByTheNextAutosave()
    {
        var chunk = EditSpawnChunk(41);
        var file = FileOf(chunk);
        disk.Failure = FailingDisk.NoSpace;
        World.DestroyChunk(0, 0, 10);
        Assert.Contains(file, Serialization.Trouble!.UnwrittenFiles);
        disk.Failure = null;
        game.Parts.GameManager.SaveAll();
        Assert.Empty(Serialization.Trouble!.UnwrittenFiles);
        Assert.IsType<BlockWood>(SaveCodec.Decode(File.ReadAllBytes(file), BlockKindRegistry.Default).blocks[new WorldPos(1, 41, 1)]);
    }

    [SkippableFact]
    public void OnAFullDiskTheQuitSaveRunsEveryStepEvenWhenTheLogCannotBeWritten()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "needs /dev/full");
        // The log of the restarted game goes to a device that is always full.
        var log = Path.Combine(game.Host.DataFolder.Path, "emberloft.log");
        File.Delete(log);
        File.CreateSymbolicLink(log, "/dev/full");
        game.Restart();
        Serialization.Files = disk;
        EditSpawnChunk(42);
        disk.Failure = FailingDisk.NoSpace;
        game.Body.Transform.Position = new System.Numerics.Vector3(2.5f, 31f, 12.5f);
        using var lines = Log.Capture();
        game.Host.Quit();
        Assert.Contains(lines.Messages, m => m.StartsWith("Quitting with changes that could not be saved (cannot save: disk full)", StringComparison.Ordinal));
        // The steps after the failed chunk save still ran: the player's position reached the preferences file.
        var stored = new Emberloft.Engine.Storage.PreferenceStore(game.Host.Preferences.FilePath);
        Assert.Equal(2.5f, stored.GetFloat("Player" + World.worldName + "x"), 2);
    }

    private static int SecondsOfFrames(float seconds) => (int)MathF.Ceiling(seconds * 60f);
}
