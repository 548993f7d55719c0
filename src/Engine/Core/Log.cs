namespace Emberloft.Engine.Core;

/// <summary>
/// The one log of the program: info, warning and error lines to stderr and, once a data folder is known, to
/// "emberloft.log" in it. Tests can capture the lines written on their own async flow with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<List<LogLine>?> Captured = new();
    private static StreamWriter? file;

    public static bool WriteToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Also writes to "emberloft.log" in <paramref name="folder"/>; a folder that cannot be written is reported and skipped.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(folder);
                file = new StreamWriter(new FileStream(Path.Combine(folder, "emberloft.log"), FileMode.Append,
                    FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] Cannot write the log file in '{folder}': {error.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Collects every line logged on the current async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var lines = new List<LogLine>();
        var previous = Captured.Value;
        Captured.Value = lines;
        return new LogCapture(lines, () => Captured.Value = previous);
    }

    private static void Write(LogLevel level, string message)
    {
        var capture = Captured.Value;
        if (capture != null)
            lock (capture) capture.Add(new LogLine(level, message));
        var line = level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}";
        lock (Gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(line);
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
    }
}
