namespace Emberloft.Engine.Core;

/// <summary>
/// The log's file: one line per write, straight to the operating system (no buffer that a failed write could leave
/// half full). A write that fails (a full disk, a removed folder) is dropped and counted, never thrown; once writing
/// works again a line says how many were lost.
/// </summary>
internal sealed class LogFile(Stream stream) : IDisposable
{
    private long dropped;

    public static LogFile Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));

    /// <summary>Lines that could not be written since the last line that could.</summary>
    public long Dropped => dropped;

    public void WriteLine(string line)
    {
        if (dropped > 0 && !TryWrite($"({dropped} log line(s) could not be written)")) return;
        dropped = 0;
        TryWrite(line);
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing was buffered, so nothing is lost by a failed close.
        }
    }

    private bool TryWrite(string line)
    {
        try
        {
            stream.Write(Utf16Text.LenientUtf8.GetBytes(line + "\n"));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            dropped++;
            return false;
        }
    }
}
