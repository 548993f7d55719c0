using System.Diagnostics;

namespace Emberloft.Engine.Core;

/// <summary>
/// What one frame cost, counted while it runs and cleared when the next begins: draw calls and triangles
/// submitted, renderers culled, and the time spent rebuilding meshes. Read after <see cref="EngineHost.Step"/>
/// (the frame log, benchmarks). Main thread only.
/// </summary>
public sealed class FrameStats
{
    public int Draws { get; private set; }
    public int Triangles { get; private set; }
    public int Culled { get; private set; }
    public double RebuildMilliseconds { get; private set; }

    public void Clear()
    {
        Draws = 0;
        Triangles = 0;
        Culled = 0;
        RebuildMilliseconds = 0;
    }

    public void CountDraw(int triangles)
    {
        Draws++;
        Triangles += triangles;
    }

    public void CountCulled(int renderers) => Culled += renderers;

    /// <summary>Adds the time since <paramref name="startTimestamp"/> (a <see cref="Stopwatch.GetTimestamp"/> value) to the rebuild time.</summary>
    public void AddRebuildTime(long startTimestamp) =>
        RebuildMilliseconds += Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
}
