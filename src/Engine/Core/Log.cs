namespace Emberloft.Engine.Core;

/// <summary>
/// The one log of the program: info, warning and error lines to stderr and to the "emberloft.log" of the flow's
/// current host (<see cref="EngineHost.Current"/>), in that host's data folder. Tests can capture the lines
/// written on their own async flow with <see cref="Capture"/>. Logging never throws: it is called from the
/// handlers of failed saves, often on the very disk that failed, and an unpaired surrogate in a message (a
/// refused file name) is written as U+FFFD.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<List<LogLine>?> Captured = new();

    public static bool WriteToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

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
        message = Utf16Text.WithoutLoneSurrogates(message ?? "");
        var capture = Captured.Value;
        if (capture != null)
            lock (capture) capture.Add(new LogLine(level, message));
        var line = level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}";
        if (WriteToStandardError)
            lock (Gate) WriteToConsole(line);
        EngineHost.Current?.LogFile?.WriteLine(line);
    }

    /// <summary>A line to stderr; a closed or full stderr (a pipe whose reader went away) does not stop the game either.</summary>
    internal static void WriteToConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The file, when there is one, still gets the line.
        }
    }
}
