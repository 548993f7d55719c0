/*
 * Measures the generated sound clips as plain samples: loudness, offset, silence, pitch and
 * sameness between builds. The tests read one shared library and do not change it; ClipNames feeds
 * the theories, and ClipNamed turns a name back into its clip. Peak and Rms reduce a stretch of
 * samples to one number, and Frames turns seconds into a sample index, which works because the
 * clips are checked to be mono.
 */
using Emberloft.Engine.Audio;
using Emberloft.Game.content.Sounds;

namespace Emberloft.Game.Tests.content;

public sealed class SoundLibraryTests
{
    private static readonly SoundLibrary Sounds = SoundLibrary.Shared;

    public static TheoryData<string> ClipNames => new(Sounds.All.Select(c => c.Name));

    /// <summary>
    /// Single throws when two clips share a name, so the theories also depend on names being
    /// unique.
    /// </summary>
    private static AudioClip ClipNamed(string name) => Sounds.All.Single(c => c.Name == name);

    /// <summary>
    /// An empty span gives 0. MathF.Max passes a NaN on, so a broken sample shows in the result
    /// instead of being skipped.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Sums in double, so that many small squares are not lost to rounding. An empty span would
    /// give 0 / 0, which is NaN, so callers pass at least one sample.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return System.Math.Sqrt(sum / samples.Length);
    }

    private static int Frames(float seconds) => (int)(seconds * SoundLibrary.SampleRate);

    [Fact]
    public async Task TheLibraryBuiltInTheBackgroundIsTheRunsOneLibrary()
    {
        // Two builds are started together, so both callers must end up with the very object that
        // Shared returns.
        var built = await Task.WhenAll(SoundLibrary.BuildSharedInBackground(), SoundLibrary.BuildSharedInBackground());
        Assert.All(built, library => Assert.Same(SoundLibrary.Shared, library));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAnAudibleMonoSoundBelowClipping(string name)
    {
        var clip = ClipNamed(name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
        Assert.True(clip.Frames > Frames(0.1f));
        Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
        // Full scale is 1, so the upper bound leaves headroom and the lower one fails a clip too
        // faint to hear.
        Assert.InRange(Peak(clip.Samples), 0.3f, 0.8f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipStartsAndEndsAtZeroWithoutOffset(string name)
    {
        var samples = ClipNamed(name).Samples;
        Assert.InRange(samples[0], -1e-4f, 1e-4f);
        Assert.InRange(samples[^1], -1e-4f, 1e-4f);
        Assert.True(Peak(samples[^Frames(0.002f)..]) < 0.01f, "the last 2 ms fade to silence");
        double sum = 0;
        foreach (var s in samples) sum += s;
        // The mean of the samples is their constant offset, which a centred wave does not have.
        Assert.InRange(sum / samples.Length, -1e-4, 1e-4);
    }

    [Fact]
    public void BuildingAgainGivesTheSameSamples()
    {
        var again = SoundLibrary.Create();
        // Zip stops at the shorter list, so the names are compared first to catch a missing or
        // extra clip.
        Assert.Equal(Sounds.All.Select(c => c.Name), again.All.Select(c => c.Name));
        foreach (var (first, second) in Sounds.All.Zip(again.All))
            Assert.True(first.Samples.SequenceEqual(second.Samples), $"{first.Name} differs between builds");
    }

    [Fact]
    public void FootstepsAreSeveralDifferentSoundsPacedLikeWalking()
    {
        Assert.InRange(Sounds.Footsteps.Count, 4, 8);
        Assert.All(Sounds.Footsteps, step => Assert.InRange(step.Length, 0.3f, 0.45f));
        Assert.True(Sounds.Footsteps.Select(s => s.Length).Distinct().Count() >= 3, "steps of one length sound mechanical");
        foreach (var a in Sounds.Footsteps)
        foreach (var b in Sounds.Footsteps.Where(b => b != a))
        {
            // Only the common length is compared, so a step that is another one cut short also
            // counts as the same sound.
            var shared = System.Math.Min(a.Frames, b.Frames);
            Assert.False(a.Samples[..shared].SequenceEqual(b.Samples[..shared]), $"{a.Name} and {b.Name} are the same sound");
        }
    }

    [Fact]
    public void FootstepsAreSofterThanTheLanding()
    {
        Assert.All(Sounds.Footsteps, step => Assert.True(Peak(step.Samples) < Peak(Sounds.Land.Samples)));
    }

    [Fact]
    public void TheBirdSongLoopsThroughSilence()
    {
        var samples = Sounds.BirdSong.Samples;
        Assert.True(Sounds.BirdSong.Length >= 20f);
        Assert.Equal(0f, samples[0], 1e-5f);
        Assert.Equal(0f, samples[^1], 1e-5f);
        Assert.True(Peak(samples[..Frames(0.3f)]) < 1e-3f, "the loop begins in silence");
        Assert.True(Peak(samples[^Frames(0.3f)..]) < 1e-3f, "the loop ends in silence");
    }

    [Fact]
    public void TheBirdSongIsSparseChirpsWithSilenceBetween()
    {
        var samples = Sounds.BirdSong.Samples;
        var window = Frames(0.02f);
        int windows = samples.Length / window, quiet = 0, voiced = 0;
        for (var w = 0; w < windows; w++)
        {
            var rms = Rms(samples.Slice(w * window, window));
            // Windows with a level from 0.001 to 0.02 count as neither quiet nor voiced, so the
            // two counts need not add up to the total.
            if (rms < 1e-3) quiet++;
            if (rms > 0.02) voiced++;
        }
        Assert.InRange(quiet / (double)windows, 0.6, 0.95);
        Assert.True(voiced * 0.02 > 2.0, "at least a couple of seconds of song");
    }

    // For a sine of frequency f, RMS(x[n] - x[n-1]) / RMS(x) = 2 sin(pi f / rate): a window's value bounds its pitch.
    [Fact]
    public void TheBirdSongHasNoShrillPitches()
    {
        var samples = Sounds.BirdSong.Samples;
        var window = Frames(0.02f);
        // The ratio grows with pitch up to half the sample rate, so a window below this limit
        // stands for a tone below 5000 Hz.
        var limit = 2 * System.Math.Sin(System.Math.PI * 5000 / SoundLibrary.SampleRate);
        var highest = 0.0;
        // Starts at the second window because the inner loop reads the sample before each window,
        // which would be index -1 for the first.
        for (var start = window; start + window <= samples.Length; start += window)
        {
            var part = samples.Slice(start, window);
            var level = Rms(part);
            // Near-silent windows are left out: dividing by a level close to zero says nothing
            // about pitch, and 0 / 0 would be NaN.
            if (level < 0.02) continue;
            double change = 0;
            for (var i = 0; i < window; i++)
            {
                var d = part[i] - samples[start + i - 1];
                change += d * d;
            }
            highest = System.Math.Max(highest, System.Math.Sqrt(change / window) / level);
        }
        // The lower bound fails the test when no window was loud enough to measure, as highest
        // would then still be 0.
        Assert.InRange(highest, 0.1, limit);
    }
}
