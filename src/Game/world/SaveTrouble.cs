namespace Emberloft.Game.world;

/// <summary>
/// What could not be saved, and why, for one world: the newest bytes of every file whose write failed (kept until a
/// write of that file works, so a chunk unloaded while the disk was full loses nothing and loads as it was left),
/// whether the preferences are behind, and the reason the player is told. Main thread only.
/// </summary>
public sealed class SaveTrouble
{
    public const string NoticePrefix = "cannot save: ";
    public const string DiskFull = "disk full";
    public const string ReadOnly = "the data folder is read-only";

    // Unix ENOSPC and EDQUOT, and Windows ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL.
    private static readonly int[] NoSpaceCodes = [28, 122, unchecked((int)0x80070027), unchecked((int)0x80070070), 39, 112];

    private readonly Dictionary<string, byte[]> unwritten = new(StringComparer.Ordinal);
    private bool preferencesBehind;

    /// <summary>Why the last failed save failed, in the player's words; null when nothing is waiting to be saved.</summary>
    public string? Reason { get; private set; }

    /// <summary>The notice for the player ("cannot save: disk full"), or null when every save went through.</summary>
    public string? Notice => HasTrouble ? NoticePrefix + Reason : null;

    public bool HasTrouble => unwritten.Count > 0 || preferencesBehind;

    /// <summary>Full paths of the files whose newest content is only in memory.</summary>
    public IReadOnlyCollection<string> UnwrittenFiles => unwritten.Keys;

    public bool PreferencesBehind => preferencesBehind;

    /// <summary>The player's words for a failed write.</summary>
    public static string Describe(Exception error) => error switch
    {
        UnauthorizedAccessException => ReadOnly,
        IOException io when NoSpaceCodes.Contains(io.HResult) => DiskFull,
        IOException io when io.HResult == 30 || io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => ReadOnly,
        _ => error.Message
    };

    public void FileFailed(string path, byte[] bytes, Exception error)
    {
        unwritten[path] = bytes;
        Reason = Describe(error);
    }

    public void FileWritten(string path)
    {
        unwritten.Remove(path);
        ClearReasonWhenDone();
    }

    public void PreferencesFailed(Exception? error)
    {
        preferencesBehind = true;
        Reason = error == null ? "the preferences cannot be written" : Describe(error);
    }

    public void PreferencesWritten()
    {
        preferencesBehind = false;
        ClearReasonWhenDone();
    }

    /// <summary>The newest bytes of a file whose write failed, which are what the game should read back.</summary>
    public bool TryGetUnwritten(string path, out byte[] bytes) => unwritten.TryGetValue(path, out bytes!);

    private void ClearReasonWhenDone()
    {
        if (!HasTrouble) Reason = null;
    }
}
