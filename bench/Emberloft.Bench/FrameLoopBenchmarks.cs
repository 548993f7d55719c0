using Emberloft.Engine.Core;

namespace Emberloft.Bench;

/// <summary>
/// The host's frame loop itself: one frame over many components that do almost nothing, as a streamed world's
/// chunks mostly do, with the bytes the loop allocates per frame; and the scene-wide component search that the
/// renderer makes several times a frame.
/// </summary>
public static class FrameLoopBenchmarks
{
    public const int Components = 5000;

    public static BenchmarkSuite Suite { get; } = new("frame-loop", Run);

    private static void Run()
    {
        using var bench = new BenchHost();
        var host = bench.Host;
        for (var i = 0; i < Components / 5; i++)
        {
            var obj = host.Scene.CreateObject($"chunk {i}");
            for (var c = 0; c < 5; c++) obj.AddComponent<Idle>();
        }
        Measure.MedianMicroseconds($"frame over {Components} idle components", () => host.Step(1f / 60f),
            iterations: 500, warmup: 500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        Console.WriteLine($"allocated per frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} bytes");

        var found = 0;
        Measure.MedianMicroseconds($"FindComponents over {Components / 5} objects", () => found = host.Scene.FindComponents<Idle>().Count(),
            iterations: 500, warmup: 500);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) found = host.Scene.FindComponents<Idle>().Count();
        Console.WriteLine($"allocated per search: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} bytes ({found} found)");
    }

    private sealed class Idle : Component
    {
        public int frames;

        protected override void Update() => frames++;
    }
}
