/*
 * Checks how SaveTrouble words a failed save for the player and how long its notice stays up.
 * Errors are built by name, with the codes Linux and Windows report, so both sets are tested on
 * either system. Failures are tracked by path, with preferences counted separately.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class SaveTroubleTests
{
    /// <summary>
    /// The last row covers an error with no wording of its own: its message is shown as it is.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "ENOSPC", SaveTrouble.DiskFull }, { "EDQUOT", SaveTrouble.DiskFull }, { "ERROR_DISK_FULL", SaveTrouble.DiskFull },
        { "ERROR_HANDLE_DISK_FULL", SaveTrouble.DiskFull }, { "EROFS", SaveTrouble.ReadOnly }, { "EACCES", SaveTrouble.ReadOnly },
        { "EIO", "Input/output error" }
    };

    /// <summary>
    /// The Windows values are HRESULTs with the system error code in the low 16 bits, 0x70 being
    /// 112; unchecked is needed because they exceed the int range.
    /// </summary>
    private static Exception ErrorNamed(string name) => name switch
    {
        "ENOSPC" => new IOException("No space left on device", 28),
        "EDQUOT" => new IOException("Disk quota exceeded", 122),
        "ERROR_DISK_FULL" => new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)),
        "ERROR_HANDLE_DISK_FULL" => new IOException("The disk is full.", unchecked((int)0x80070027)),
        "EROFS" => new IOException("Read-only file system", 30),
        "EACCES" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => new IOException("Input/output error", 5)
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void TheReasonShownIsThePlayersWordsForTheError(string error, string reason)
    {
        Assert.Equal(reason, SaveTrouble.Describe(ErrorNamed(error)));
        var trouble = new SaveTrouble();
        trouble.FileFailed("/saves/0,0,0.bin", [1], ErrorNamed(error));
        Assert.Equal(SaveTrouble.NoticePrefix + reason, trouble.Notice);
    }

    [Fact]
    public void TheNoticeGoesOnlyOnceEveryFailedFileAndThePreferencesAreWritten()
    {
        var trouble = new SaveTrouble();
        trouble.FileFailed("/saves/a.bin", [1], ErrorNamed("ENOSPC"));
        trouble.FileFailed("/saves/b.bin", [2], ErrorNamed("ENOSPC"));
        trouble.PreferencesFailed(null);
        trouble.FileWritten("/saves/a.bin");
        // Writing a.bin must leave b.bin's unwritten bytes available.
        Assert.True(trouble.TryGetUnwritten("/saves/b.bin", out var kept));
        Assert.Equal(new byte[] { 2 }, kept);
        trouble.FileWritten("/saves/b.bin");
        // Both files are written by now, so only the preferences keep the notice up.
        Assert.NotNull(trouble.Notice);
        trouble.PreferencesWritten();
        Assert.Null(trouble.Notice);
        Assert.False(trouble.HasTrouble);
    }
}
