/*
 * Checks the text that FrameLog writes and the per-frame counters it takes its numbers from. The
 * first test steps the host, records after each step and parses the finished text as a table with
 * a header line. The second fills the counters by hand and steps once to see them cleared.
 */
using System.Globalization;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class FrameLogTests : IDisposable
{
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void TheLogNamesItsColumnsThenWritesOneLineOfNumbersPerFrame()
    {
        var host = testHost.Host;
        var text = new StringWriter();
        var loading = true;
        using (var log = new FrameLog(text, () => loading))
        {
            for (var frame = 1; frame <= 3; frame++)
            {
                // The log asks the delegate at each Record, so a change made before the third
                // record shows in that row only: 1, 1, 0.
                if (frame == 3) loading = false;
                host.Step(1f / 60f);
                log.Record(host.Time.FrameCount, host.Stats);
            }
        }
        // Read after the log is disposed, so anything written at closing is included. Trimming
        // drops a carriage return, which makes the line ending irrelevant.
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var columns = lines[0].Split(' ');
        // Only the first seven columns are fixed here. More may follow, as long as each row has as
        // many values as the header has names.
        Assert.Equal(["frame", "ms", "draws", "triangles", "culled", "rebuild_ms", "loading"], columns[..7]);
        Assert.Equal(4, lines.Length);
        var rows = lines[1..].Select(l => l.Split(' ')).ToList();
        Assert.All(rows, r => Assert.Equal(columns.Length, r.Length));
        // Parsing with the invariant culture fails on a decimal comma, so the log can't follow the
        // machine's language.
        Assert.All(rows, r => Assert.All(r, v => Assert.True(double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _), v)));
        Assert.Equal(["1", "2", "3"], rows.Select(r => r[0]));
        Assert.Equal(["1", "1", "0"], rows.Select(r => r[Array.IndexOf(columns, "loading")]));
        Assert.All(rows, r => Assert.True(double.Parse(r[1], CultureInfo.InvariantCulture) >= 0));
    }

    [Fact]
    public void TheStatsOfAFrameStartAtNothing()
    {
        var host = testHost.Host;
        host.Stats.CountDraw(12);
        host.Stats.CountCulled(3);
        // One CountDraw call adds one draw and its 12 triangles.
        Assert.Equal((1, 12, 3), (host.Stats.Draws, host.Stats.Triangles, host.Stats.Culled));
        host.Step(1f / 60f);
        Assert.Equal((0, 0, 0, 0.0), (host.Stats.Draws, host.Stats.Triangles, host.Stats.Culled, host.Stats.RebuildMilliseconds));
    }
}
