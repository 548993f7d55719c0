/*
 * Collects one value per frame in four parallel lists and reduces them to a line of text only when
 * Summary is called, so adding a frame during a measurement stays cheap.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Bench.Window;

/// <summary>Per-frame wall times and render counts of one measured state, summarised as medians and the 99th percentile.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> milliseconds = new();
    private readonly List<double> draws = new();
    private readonly List<double> triangles = new();
    private readonly List<double> culled = new();

    public void Add(double frameMilliseconds, FrameStats stats)
    {
        milliseconds.Add(frameMilliseconds);
        draws.Add(stats.Draws);
        triangles.Add(stats.Triangles);
        culled.Add(stats.Culled);
    }

    public string Summary() =>
        $"median {Percentile(milliseconds, 0.5):F2} ms ({1000 / Percentile(milliseconds, 0.5):F0} fps), p99 {Percentile(milliseconds, 0.99):F2} ms, " +
        $"draws {Percentile(draws, 0.5):F0} (max {Percentile(draws, 1):F0}), triangles {Percentile(triangles, 0.5):F0}, culled {Percentile(culled, 0.5):F0}";

    private static double Percentile(List<double> values, double share)
    {
        // Sorts a copy and picks by position: of 600 values, 0.5 gives index 300, 0.99 gives 594,
        // and 1 is capped at 599, the maximum. At least one value is needed.
        var sorted = values.Order().ToArray();
        return sorted[System.Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }
}
