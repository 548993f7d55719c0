using System.Text;

namespace Emberloft.Engine.Storage;

/// <summary>
/// File writes that never leave a half-written file behind: the bytes go to a temporary file beside the target,
/// reach the disk, and then replace the target in one rename. Readers see the old file or the new one.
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
        var temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file is left; the target is untouched.
        }
    }
}
