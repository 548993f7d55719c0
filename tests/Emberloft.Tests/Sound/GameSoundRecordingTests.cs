using System.Diagnostics;
using System.Globalization;
using Emberloft.Game.content.Sounds;
using Emberloft.Game.scenes;
using Xunit.Abstractions;

namespace Emberloft.Tests.Sound;

/// <summary>
/// The game as a player hears it: the executable in a real window plays into a PulseAudio null sink, whose monitor is
/// recorded during the scripted walks of "tools/scripts/sound-walk.txt": a dig, a place and a walk heard, a second walk
/// with the settings' sound switch off, a third with it on again. The recording is searched for the game's own clips by matched filtering. Skipped
/// without an X display or without PulseAudio.
/// </summary>
// Beside no test that sends the X server input, which could reach this window.
[Collection(RealInputWindowTests.Name)]
public sealed class GameSoundRecordingTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 1700;
    private const int Rate = SoundLibrary.SampleRate;

    // Longer than any pause of the bird song, so only the switch can make the recording this silent.
    private const double MutedSeconds = 3.8;

    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The game plays against the wall clock, so what else sounds at the moment of the one place differs from run to
    // run and now and then masks it (about one run in three on an idle machine): the walk is heard again, from a
    // fresh start, before the test gives up.
    private const int Walks = 3;

    [SkippableFact]
    public void TheDigThePlaceTheFootstepsAndTheBirdsAreHeardAndTheSoundSwitchSilencesThemAll()
    {
        GameProcess.RequireDisplay();
        using var sink = PulseNullSink.TryStart(out var reason);
        Skip.If(sink == null, reason);
        for (var walk = 1; ; walk++)
        {
            try
            {
                HearWalk(sink, walk);
                return;
            }
            catch (Xunit.Sdk.XunitException failure) when (walk < Walks)
            {
                output.WriteLine($"walk {walk} not heard as it should be: {failure.Message}");
            }
        }
    }

    private void HearWalk(PulseNullSink sink, int walk)
    {
        var wav = Path.Combine(folder, $"walk{walk}.wav");
        var recorder = sink.StartRecording(wav);
        Thread.Sleep(300);
        var (exitCode, log) = RunGame(sink.ServerAddress, Path.Combine(folder, $"data{walk}"));
        PulseNullSink.StopRecording(recorder);
        Assert.True(exitCode == 0, log);
        Assert.DoesNotContain("Audio is off", log);

        var (samples, rate) = WavFile.ReadMono16(wav);
        Assert.Equal(Rate, rate);
        output.WriteLine($"recorded {Seconds(samples.Length):F1} s, peak {samples.Max(MathF.Abs):F3}");
        HeardWithoutClipping(samples);
        var filter = new MatchedFilter(samples);
        var sounds = SoundLibrary.Shared;
        var dig = Loudest(filter, "remove", sounds.Remove.Samples.ToArray());
        var place = Loudest(filter, "place", sounds.Place.Samples.ToArray());
        Assert.True(dig < place, $"the dig at {Seconds(dig):F2} s, the place at {Seconds(place):F2} s");
        BirdSongHeard(filter, sounds.BirdSong.Samples.ToArray());

        // After the place (and the landing at the spawn), the steps and landings up the slope of the first and the third
        // walk; between them the second walk, made while the switch was off.
        var steps = sounds.Footsteps.Append(sounds.Land)
            .SelectMany(step => Find(filter, step.Name, step.Samples.ToArray(), ExactMatch)).Where(at => at > place).Order().ToList();
        Assert.True(steps.Count >= 4, $"footsteps heard at {Times(steps)}");
        var gap = Enumerable.Range(1, steps.Count - 1).MaxBy(i => steps[i] - steps[i - 1]);
        var (lastBefore, firstAfter) = (steps[gap - 1], steps[gap]);
        Assert.True(gap >= 3 && steps.Count - gap >= 1, $"the walks before and after the switch: footsteps at {Times(steps)}");
        var silence = LongestSilence(samples, lastBefore, firstAfter);
        output.WriteLine($"silent for {silence:F1} s between {Seconds(lastBefore):F2} s and {Seconds(firstAfter):F2} s");
        Assert.True(silence >= MutedSeconds, $"the switch did not silence the second walk and the birds: at most {silence:F1} s of silence " +
                                             $"between the steps at {Seconds(lastBefore):F2} s and {Seconds(firstAfter):F2} s");
    }

    // A matched clip alone is scored 1; footsteps are told apart from each other and from the landing only above 0.9.
    private const double ExactMatch = 0.9;

    // The one dig and the one place may sound over a footstep or a chirp; a landing resembles them up to about 0.84.
    private const double MixedMatch = 0.86;

    /// <summary>Sound that reached the sink, and nowhere a sample at full scale.</summary>
    private static void HeardWithoutClipping(float[] samples)
    {
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.002, $"the recording is silent (rms {rms:F5})");
        var clipped = samples.Count(s => MathF.Abs(s) >= 32767f / WavFile.FullScale);
        Assert.True(clipped == 0, $"{clipped} samples at full scale");
    }

    private List<int> Find(MatchedFilter filter, string name, float[] clip, double threshold)
    {
        var found = filter.Find(Head(clip), threshold);
        output.WriteLine($"{name}: at {Times(found)}");
        return found;
    }

    /// <summary>Where the recording sounds most like the clip; it must sound like it there.</summary>
    private int Loudest(MatchedFilter filter, string name, float[] clip)
    {
        var (score, at) = filter.Best(Head(clip));
        output.WriteLine($"{name}: best at {Seconds(at):F2} s (score {score:F3})");
        Assert.True(score >= MixedMatch, $"no {name} sound in the recording (best score {score:F3} at {Seconds(at):F2} s)");
        return at;
    }

    // The head of each clip: the game may stop a clip early when its frames run ahead of the wall clock.
    private static float[] Head(float[] clip) => clip[..Math.Min(clip.Length, Rate / 10)];

    /// <summary>The loudest half second of each of the bird song's first phrases; one of them is heard as it is.</summary>
    private void BirdSongHeard(MatchedFilter filter, float[] birdSong)
    {
        var best = Enumerable.Range(0, 4).Select(phrase =>
        {
            var window = Rate / 2;
            var start = Enumerable.Range(0, 2 * Rate / (Rate / 20)).Select(k => phrase * 2 * Rate + k * (Rate / 20))
                .MaxBy(at => birdSong.AsSpan(at, window).ToArray().Sum(v => v * v));
            return filter.Best(birdSong.AsSpan(start, window)).Score;
        }).Max();
        output.WriteLine($"bird song: best score {best:F3}");
        Assert.True(best >= ExactMatch, $"the bird song is not heard (best score {best:F3})");
    }

    /// <summary>Seconds of the longest run of digital silence between the two positions.</summary>
    private static double LongestSilence(float[] samples, int from, int to)
    {
        int longest = 0, run = 0;
        for (var i = from; i < to; i++)
        {
            run = samples[i] == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return Seconds(longest);
    }

    private static double Seconds(int samples) => samples / (double)Rate;

    private static string Times(IEnumerable<int> positions) => string.Join(", ", positions.Select(p => $"{Seconds(p):F2} s"));

    private (int ExitCode, string Log) RunGame(string pulseServer, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
                 {
                     GameProcess.ExecutablePath(), "--scene", GameScene.Name, "--script", Path.Combine(RepositoryRoot(), "tools", "scripts", "sound-walk.txt"),
                     "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder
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
}
