namespace Emberloft.Engine.Core;

/// <summary>
/// One host's "emberloft.log", appended to with a time stamp per line. Several hosts in one process each write
/// their own; lines may come from any thread.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "emberloft.log";

    private readonly StreamWriter writer;

    private LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>The log in <paramref name="folder"/>; null (reported on stderr) when the folder cannot be written.</summary>
    public static LogFile? Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot write the log file in '{folder}': {error.Message}");
            return null;
        }
    }

    public void WriteLine(string line)
    {
        lock (writer)
        {
            try
            {
                writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException)
            {
                // Logging never throws: a full disk or a file closed by another flow loses the line, not the game.
            }
        }
    }

    public void Dispose()
    {
        lock (writer) writer.Dispose();
    }
}
