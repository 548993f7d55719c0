/*
 * Returns snapshots of the list that Log appends to, taken under the same lock, so readers never
 * enumerate it during an add. Dispose restores the previous capture.
 */
namespace Emberloft.Engine.Core;

/// <summary>Lines captured by <see cref="Log.Capture"/>; dispose to stop capturing.</summary>
public sealed class LogCapture(List<LogLine> lines, Action stop) : IDisposable
{
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => stop();
}
