/*
 * Lists the suites in the order a run without arguments executes them; Program filters this list
 * by name and also prints its names when no argument matches, so a suite left out cannot be
 * started.
 */
namespace Emberloft.Bench;

/// <summary>Every benchmark suite; each area adds its own entry here.</summary>
public static class BenchmarkCatalog
{
    public static IReadOnlyList<BenchmarkSuite> All { get; } =
    [
        UiBenchmarks.Suite,
        World.WorldBenchmarks.Suite,
        Rendering.RenderingBenchmarks.Suite,
        SoundBenchmarks.Suite,
        Physics.PhysicsBenchmarks.Suite,
        Streaming.StreamingBenchmarks.Suite,
        World.TerrainBenchmarks.Suite,
        World.FireBenchmarks.Suite,
        World.BlockMemoryBenchmarks.Suite,
        World.GeometryMemoryBenchmarks.Suite,
        Window.WindowFrameBenchmarks.Suite,
        FrameLoopBenchmarks.Suite,
    ];
}
