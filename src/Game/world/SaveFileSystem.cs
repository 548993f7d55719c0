using Emberloft.Engine.Storage;

namespace Emberloft.Game.world;

/// <summary>
/// The file operations of the save files. Writes are atomic: the bytes go to a temporary file beside the target
/// ("." + name + random + ".tmp", which no save ever reads), reach the disk, and then replace the target in one
/// rename, so a crash leaves the old file or the new one. Tests subclass it to make writes fail or die half-way.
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
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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

    /// <summary>Puts the temporary file in the target's place in one rename.</summary>
    protected virtual void Replace(string temporary, string path) => File.Move(temporary, path, overwrite: true);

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
