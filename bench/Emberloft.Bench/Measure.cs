/*
 * Runs the action untimed for the warm-up, then times each run separately with one reused
 * stopwatch, and sorts the samples to read the figures off by position.
 */
using System.Diagnostics;

namespace Emberloft.Bench;

/// <summary>Times an action many times after a warm-up and prints the median and 99th percentile.</summary>
public static class Measure
{
    public static double MedianMicroseconds(string label, Action action, int iterations = 200, int warmup = 20)
    {
        for (var i = 0; i < warmup; i++) action();
        var samples = new double[iterations];
        var clock = new Stopwatch();
        for (var i = 0; i < iterations; i++)
        {
            clock.Restart();
            action();
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        var median = samples[iterations / 2];
        // With 200 runs the median is index 100 and p99 is index 198; at least one run is needed,
        // since both lookups fail on an empty array.
        var p99 = samples[System.Math.Min(iterations - 1, (int)(iterations * 0.99))];
        Console.WriteLine($"{label}: median {Format(median)}, p99 {Format(p99)} ({iterations} runs)");
        return median;
    }

    public static string Format(double microseconds) =>
        microseconds >= 1000 ? $"{microseconds / 1000:F3} ms" : $"{microseconds:F2} µs";
}
