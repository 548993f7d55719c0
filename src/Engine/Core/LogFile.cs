using System.Globalization;
namespace Emberloft.Engine.Core;

/// <summary>
/// One host's "emberloft.log", appended to with a time stamp per line, straight to the operating system (no buffer
/// that a failed write could leave half full). Several hosts in one process each write their own; lines may come
/// from any thread. A write that fails (a full disk, a removed folder) is dropped and counted, never thrown; once
/// writing works again a line says how many were lost. Unpaired surrogates are written as U+FFFD.
/// </summary>
internal sealed class LogFile(Stream stream, Func<string>? stamp = null) : IDisposable
{
    public const string FileName = "emberloft.log";

    private readonly object gate = new();
    private readonly Func<string> stamp = stamp ?? (() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
    private long dropped;

    /// <summary>The log in <paramref name="folder"/>; null (reported on stderr) when the folder cannot be written.</summary>
    public static LogFile? Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new LogFile(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite,
                bufferSize: 0));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.WriteToConsole($"[warning] Cannot write the log file in '{folder}': {error.Message}");
            return null;
        }
    }

    /// <summary>Lines that could not be written since the last line that could.</summary>
    public long Dropped
    {
        get
        {
            lock (gate) return dropped;
        }
    }

    public void WriteLine(string line)
    {
        lock (gate)
        {
            if (dropped > 0 && !TryWrite($"({dropped} log line(s) could not be written)")) return;
            dropped = 0;
            TryWrite(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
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
    }

    private bool TryWrite(string line)
    {
        try
        {
            stream.Write(Utf16Text.LenientUtf8.GetBytes(stamp() + Utf16Text.WithoutLoneSurrogates(line) + "\n"));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            dropped++;
            return false;
        }
    }
}
