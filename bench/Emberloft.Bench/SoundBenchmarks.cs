using Emberloft.Game.content.Sounds;

namespace Emberloft.Bench;

/// <summary>
/// The start-up cost of synthesising every sound clip. Also writes the clips as WAV files into a temporary
/// folder (printed) for listening and for checks with audio tools.
/// </summary>
public static class SoundBenchmarks
{
    public static BenchmarkSuite Suite { get; } = new("sounds", Run);

    private static void Run()
    {
        Measure.MedianMicroseconds("synthesise every sound clip", () => SoundLibrary.Create(), iterations: 15, warmup: 3);
        var folder = Path.Combine(Path.GetTempPath(), "emberloft-sounds");
        Directory.CreateDirectory(folder);
        foreach (var clip in SoundLibrary.Create().All)
        {
            WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
            Console.WriteLine($"{clip.Name}: {clip.Length:F3} s");
        }
        Console.WriteLine($"clips written to {folder}");
    }
}
