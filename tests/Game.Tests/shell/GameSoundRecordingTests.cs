using System.Diagnostics;
using Emberloft.Game.content.Sounds;
using Emberloft.Game.Tests.shell.Recording;
using Xunit.Abstractions;

namespace Emberloft.Game.Tests.shell;

/// <summary>
/// The game as a player hears it: the executable in a real window plays into a PulseAudio null sink, whose monitor is
/// recorded during the scripted walk of "tools/scripts/sound-walk.txt" (footsteps, a dig, a place, then the settings'
/// sound switch off and on again). The recording is searched for the game's own clips by matched filtering. Skipped
/// without an X display or without PulseAudio.
/// </summary>
public sealed class GameSoundRecordingTests(ITestOutputHelper output) : IDisposable
{
    // The script ends before the bird song's loop comes round (30 s of game time), so the loop keeps one alignment.
    private const int Frames = 1780;
    private const int Rate = SoundLibrary.SampleRate;

    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void AScriptedWalkIsHeardWithItsFootstepsDigAndPlaceAndTheSoundSwitchMutesEverything()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: the game needs an X server (run under xvfb-run).");
        using var sink = PulseNullSink.TryStart(out var reason);
        Skip.If(sink == null, reason);
        var wav = Path.Combine(folder, "walk.wav");
        var recorder = sink.StartRecording(wav);
        Thread.Sleep(300);
        var (exitCode, log) = RunGame(sink.ServerAddress);
        PulseNullSink.StopRecording(recorder);
        Assert.True(exitCode == 0, log);
        Assert.DoesNotContain("Audio is off", log);

        var (samples, rate) = WavFile.ReadMono16(wav);
        Assert.Equal(Rate, rate);
        output.WriteLine($"recorded {Seconds(samples.Length):F1} s, peak {samples.Max(MathF.Abs):F3}");
        HeardWithoutClipping(samples);
        var filter = new MatchedFilter(samples);
        var sounds = SoundLibrary.Shared;
        var steps = sounds.Footsteps.SelectMany(step => Find(filter, step.Name, step.Samples.ToArray(), ExactMatch)).Order().ToList();
        var digs = Find(filter, "remove", sounds.Remove.Samples.ToArray(), MixedMatch);
        var places = Find(filter, "place", sounds.Place.Samples.ToArray(), MixedMatch);
        Assert.True(steps.Count >= 3, $"footsteps heard at {Times(steps)}");
        var dig = Assert.Single(digs);
        var place = Assert.Single(places);
        Assert.True(steps[0] < dig && dig < place, $"footsteps from {Seconds(steps[0]):F2} s, the dig at {Seconds(dig):F2} s, the place at {Seconds(place):F2} s");
        BirdSongMutedOnlyWhileTheSwitchIsOff(samples, sounds.BirdSong.Samples.ToArray(), place);
    }

    // A matched clip alone is scored 1; footsteps are told apart from each other and from the landing only above 0.9.
    private const double ExactMatch = 0.9;

    // The clicks of a dig and a place may sound over a footstep or a chirp.
    private const double MixedMatch = 0.75;

    /// <summary>Sound that reached the sink, and nowhere a sample at full scale.</summary>
    private static void HeardWithoutClipping(float[] samples)
    {
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.005, $"the recording is silent (rms {rms:F5})");
        var clipped = samples.Count(s => MathF.Abs(s) >= 32767f / WavFile.FullScale);
        Assert.True(clipped == 0, $"{clipped} samples at full scale");
    }

    private List<int> Find(MatchedFilter filter, string name, float[] clip, double threshold)
    {
        // The head of each clip: the game may stop a clip early when its frames run ahead of the wall clock.
        var found = filter.Find(clip.AsSpan(0, Math.Min(clip.Length, Rate / 10)), threshold);
        output.WriteLine($"{name}: at {Times(found)}");
        return found;
    }

    /// <summary>
    /// The bird song loops from the first frame. Its place in the recording is found from the recording's last seconds
    /// (pure song, the switch back on); from there every 0.1 s where the loop sings must be heard as the loop, except
    /// while the switch was off, where it must be silent, and that span comes after the place.
    /// </summary>
    private void BirdSongMutedOnlyWhileTheSwitchIsOff(float[] samples, float[] birdSong, int place)
    {
        var tail = samples.AsSpan(samples.Length - 4 * Rate);
        var (score, at) = new MatchedFilter(birdSong).Best(tail);
        var start = samples.Length - 4 * Rate - at;
        output.WriteLine($"bird song: the last 4 s match the loop at {Seconds(at):F2} s (score {score:F3}); the loop starts at {Seconds(start):F2} s");
        Assert.True(score > ExactMatch, $"the end of the recording is not the bird song (best score {score:F3})");

        var timeline = new List<(int At, char State)>();
        const int window = Rate / 10;
        for (var t = Math.Max(0, start); t + window <= samples.Length && t - start + window <= birdSong.Length; t += window)
        {
            double expected = 0, recorded = 0, both = 0;
            for (var i = t; i < t + window; i++)
            {
                var song = birdSong[i - start];
                expected += song * song;
                recorded += samples[i] * samples[i];
                both += song * samples[i];
            }
            if (expected < 0.5) continue;
            var state = recorded < 1e-8 ? 'm' : both / Math.Sqrt(expected * recorded) > 0.8 ? 'h' : '?';
            timeline.Add((t, state));
        }
        var picture = string.Concat(timeline.Select(w => w.State));
        output.WriteLine($"bird song every 0.1 s while it sings (h heard, m muted, ? mixed): {picture}");
        var muted = timeline.Where(w => w.State == 'm').Select(w => w.At).ToList();
        Assert.True(muted.Count >= 5, $"the switch did not mute the bird song: {picture}");
        Assert.True(muted[0] > place, $"muted from {Seconds(muted[0]):F2} s, before the place at {Seconds(place):F2} s");
        Assert.Contains(timeline, w => w.State == 'h' && w.At < muted[0]);
        Assert.True(timeline.Count(w => w.State == 'h' && w.At > muted[^1]) >= 3, $"not heard again after the switch: {picture}");
        Assert.DoesNotContain(timeline, w => w.State == 'h' && w.At > muted[0] && w.At < muted[^1]);
    }

    private static double Seconds(int samples) => samples / (double)Rate;

    private static string Times(IEnumerable<int> positions) => string.Join(", ", positions.Select(p => $"{Seconds(p):F2} s"));

    private (int ExitCode, string Log) RunGame(string pulseServer)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
                 {
                     ExecutablePath(), "--script", Path.Combine(RepositoryRoot(), "tools", "scripts", "sound-walk.txt"),
                     "--frames", Frames.ToString(), "--data-dir", Path.Combine(folder, "data")
                 })
            start.ArgumentList.Add(argument);
        start.Environment["PULSE_SERVER"] = pulseServer;
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var text = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(180_000), "the game did not quit after its frames");
        return (game.ExitCode, text.Result + errors.Result);
    }

    private static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Emberloft.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return root.FullName;
    }

    /// <summary>The executable built beside this test project, in the same configuration.</summary>
    private static string ExecutablePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var path = Path.Combine(RepositoryRoot(), "src", "Emberloft", "bin", output.Parent!.Name, output.Name, "Emberloft.dll");
        Assert.True(File.Exists(path), $"The executable was not built at {path}.");
        return path;
    }
}
