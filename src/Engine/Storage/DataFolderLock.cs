using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Emberloft.Engine.Storage;

/// <summary>
/// Keeps one game on a data folder: "emberloft.lock" in the folder, held open and locked by the running game (the
/// operating system lets go of it when the process ends, however it ends). A second game cannot take it and is
/// refused; a lock file whose process has gone (a crash, a kill) is recognised as stale and taken over. The file
/// holds the owner's process id and start time, so a stale one can be named in the log. Removed on release.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "emberloft.lock";

    private readonly FileStream stream;
    private bool released;

    private DataFolderLock(string path, FileStream stream, string? staleOwner)
    {
        FilePath = path;
        this.stream = stream;
        StaleOwner = staleOwner;
    }

    public string FilePath { get; }

    /// <summary>What a lock file left by an earlier run that did not end cleanly said about its owner; null when there was none.</summary>
    public string? StaleOwner { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made if missing). Null when another running game holds it.
    /// A folder in which no lock file can be made at all throws the IO error: no game could save there either.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Exclusive: on Windows a sharing lock, elsewhere an advisory lock that every other open of the file meets.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path) && IsHeldByAnother(path))
        {
            return null;
        }
        try
        {
            var stale = ReadOwner(stream);
            Record(stream);
            return new DataFolderLock(path, stream, stale);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Lets the folder go: the file is removed, then unlocked. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (released) return;
        released = true;
        try
        {
            // Removed while still held, so no other game can find it locked by a process that is leaving.
            File.Delete(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file left behind is taken over as stale by the next start.
        }
        stream.Dispose();
    }

    // The open failed on an existing file: held by another process (or this one), not a broken folder.
    private static bool IsHeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? ReadOwner(FileStream stream)
    {
        if (stream.Length == 0) return null;
        var bytes = new byte[System.Math.Min(stream.Length, 256)];
        stream.ReadExactly(bytes);
        var text = Encoding.UTF8.GetString(bytes).Trim();
        return text.Length == 0 ? null : text.ReplaceLineEndings(", ");
    }

    // The owner line only helps to name a stale lock; on a full disk the lock holds without it.
    private static void Record(FileStream stream)
    {
        using var self = Process.GetCurrentProcess();
        var owner = string.Create(CultureInfo.InvariantCulture,
            $"process {Environment.ProcessId}\nstarted {self.StartTime.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC\n");
        try
        {
            stream.SetLength(0);
            stream.Position = 0;
            stream.Write(Encoding.UTF8.GetBytes(owner));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            stream.SetLength(0);
        }
    }
}
