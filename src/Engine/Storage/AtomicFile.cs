using System.Text;

namespace Emberloft.Engine.Storage;

/// <summary>
/// File writes that never leave a half-written file behind: the bytes go to a temporary file beside the target
/// ("." + name + "." + 32 hex digits + ".tmp"), reach the disk, and then replace the target in one rename, after
/// which the folder is synced where the platform allows. Readers see the old file or the new one; a crash can
/// leave a temporary file, which <see cref="RemoveStaleTemporaries"/> clears at the next start.
/// </summary>
public static class AtomicFile
{
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>Writes atomically, creating the folder if needed. IO errors reach the caller; the old file then stays.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(fullPath);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
            DirectorySync.Flush(folder);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A new temporary name beside <paramref name="path"/>, in the pattern that <see cref="RemoveStaleTemporaries"/> knows.</summary>
    public static string TemporaryPathFor(string path)
    {
        var fullPath = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(fullPath)!, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
    }

    /// <summary>Whether <paramref name="fileName"/> is a temporary file of an atomic write (see <see cref="TemporaryPathFor"/>).</summary>
    public static bool IsTemporaryName(string fileName)
    {
        const int suffix = 1 + 32 + 4;
        if (fileName.Length < 2 + suffix || fileName[0] != '.' || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var id = fileName.AsSpan(fileName.Length - suffix);
        return id[0] == '.' && id.Slice(1, 32).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>
    /// Deletes the temporary files of atomic writes in <paramref name="folder"/> (not below it), left there by a run
    /// that died between writing one and renaming it: the file it was meant to replace is whole either way. Only one
    /// game runs on a data folder at a time, so none of them is still being written. Returns how many went; a folder
    /// that is missing or cannot be listed counts as none.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(file))) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing to clear, or nothing that may be cleared.
        }
        return removed;
    }

    /// <summary>Writes the text as UTF-8 without a byte order mark, atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Moves a file that cannot be read out of the way instead of deleting it: to "NAME.unreadable", or
    /// "NAME.2.unreadable", "NAME.3.unreadable", ... when that exists. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        for (var number = 1; ; number++)
        {
            var target = number == 1 ? path + UnreadableSuffix : $"{path}.{number}{UnreadableSuffix}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Another writer took this name between the check and the move; try the next.
            }
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file is left; the target is untouched.
            return false;
        }
    }
}
