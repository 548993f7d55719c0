/*
 * Covers the lock that keeps a data folder to one holder at a time. TryAcquire returns a lock
 * object, or null while another holder exists; disposing the lock frees the folder and deletes the
 * lock file. A lock file that exists but is not held open belongs to a run that ended without
 * cleaning up, and is taken over with its text reported in StaleOwner.
 */
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AHeldFolderRefusesASecondLockUntilItIsReleased()
    {
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        Assert.Null(first.StaleOwner);
        // Held means held against every other open, readers included.
        Assert.Throws<IOException>(() => File.ReadAllText(first.FilePath));
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        Assert.False(File.Exists(first.FilePath));
        // A second Dispose must do nothing harmful, and the folder must still be free to lock
        // afterwards.
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(second);
        Assert.Null(second.StaleOwner);
    }

    [Fact]
    public void ALockFileLeftByARunThatDiedIsRecognisedAsStaleAndTakenOver()
    {
        var path = folder.File(DataFolderLock.FileName);
        // Written and closed, so the file exists without anyone holding it. Its two lines come
        // back joined by a comma and a space, without the final newline.
        File.WriteAllText(path, "process 4000000\nstarted 2026-01-01 10:00:00 UTC\n");
        using var taken = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(taken);
        Assert.Equal("process 4000000, started 2026-01-01 10:00:00 UTC", taken.StaleOwner);
    }

    [Fact]
    public void AMissingFolderIsMadeForTheLock()
    {
        using var held = DataFolderLock.TryAcquire(folder.File(Path.Combine("new", "data")));
        Assert.NotNull(held);
        Assert.True(File.Exists(held.FilePath));
    }
}
