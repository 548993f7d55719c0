using Emberloft.Engine.Storage;

namespace Emberloft.Game.world;

/// <summary>
/// The file operations of the save files. Writes are atomic: the bytes go to a temporary file beside the target
/// ("." + name + random + ".tmp", which no save ever reads), reach the disk, and then replace the target in one
/// rename, after which the folder is synced (where the platform allows), so a crash or a power cut leaves the old
/// file or the new one. Tests subclass it to make writes fail or die half-way.
/// </summary>
public class SaveFileSystem
{
    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Moves an unreadable file aside with the ".unreadable" suffix (never deletes it); returns where it went.</summary>
    public virtual string MoveAside(string path) => AtomicFile.MoveAside(path);

    /// <summary>Writes the file through a temporary one. IO errors reach the caller; the old file then stays as it was.</summary>
    public void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = WriteTemporary(path, bytes);
        try
        {
            Replace(temporary, path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Writes the bytes to a new temporary file in the target's folder, flushed to the disk; returns its path.</summary>
    protected virtual string WriteTemporary(string path, byte[] bytes)
    {
        var temporary = AtomicFile.TemporaryPathFor(path);
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary>Puts the temporary file in the target's place in one rename, then makes the rename durable.</summary>
    protected virtual void Replace(string temporary, string path)
    {
        File.Move(temporary, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Syncs the folder's entries to the disk (nothing where the platform has no such call).</summary>
    protected virtual void SyncFolder(string folder) => DirectorySync.Flush(folder);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file is left behind; nothing reads it.
        }
    }
}
