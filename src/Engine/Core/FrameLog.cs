using System.Diagnostics;
using System.Globalization;

namespace Emberloft.Engine.Core;

/// <summary>
/// Writes one line per frame for measuring a run from outside: a header naming the columns, then for every
/// frame its number, wall time since the previous frame ended, draw calls, triangles, culled renderers, mesh
/// rebuild time, whether the loading screen showed, and the process's resident memory. Whitespace-separated,
/// invariant culture. Call <see cref="Record"/> after each frame, on the main thread.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame ms draws triangles culled rebuild_ms loading rss_mb";

    private readonly TextWriter writer;
    private readonly Func<bool> loading;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastFrameEnd;

    /// <param name="loading">True while the loading screen shows.</param>
    public FrameLog(TextWriter writer, Func<bool> loading)
    {
        this.writer = writer;
        this.loading = loading;
        writer.WriteLine(Header);
    }

    /// <summary>A log into a new file at <paramref name="path"/> (an existing one is replaced), written through line by line so it can be followed while the game runs.</summary>
    public static FrameLog ToFile(string path, Func<bool> loading) => new(new StreamWriter(path, append: false) { AutoFlush = true }, loading);

    /// <summary>Writes the line of the frame that just ended.</summary>
    public void Record(long frame, FrameStats stats)
    {
        var now = clock.Elapsed;
        var milliseconds = (now - lastFrameEnd).TotalMilliseconds;
        lastFrameEnd = now;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} {milliseconds:F3} {stats.Draws} {stats.Triangles} {stats.Culled} {stats.RebuildMilliseconds:F3} {(loading() ? 1 : 0)} {Environment.WorkingSet / (1024.0 * 1024.0):F1}"));
    }

    public void Dispose() => writer.Dispose();
}
