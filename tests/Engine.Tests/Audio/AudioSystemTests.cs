/*
 * Covers the parts below an audio source: choosing a backend, the master volume, the per-frame
 * feed and the sample storage of AudioClip. The backend tests pass in an opener that fails, or try
 * the machine's real device, and read the captured log for the warning. The others build an
 * AudioSystem or a clip directly, without a host.
 */
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// Two ways of having no device: the opener returns null, or it throws. Both must end in the
    /// silent backend, not in an exception.
    /// </summary>
    public static TheoryData<Func<IAudioBackend?>> MissingDevices => new()
    {
        () => null,
        () => throw new DllNotFoundException("libraylib.so cannot be loaded"),
        () => throw new InvalidOperationException("device busy")
    };

    [Theory]
    [MemberData(nameof(MissingDevices))]
    public void WithoutADeviceTheGameRunsSilentlyWithOneWarning(Func<IAudioBackend?> openDevice)
    {
        using var log = Log.Capture();
        var backend = AudioSystem.CreateDefaultBackend(openDevice);
        Assert.IsType<SilentAudioBackend>(backend);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Audio is off:", warning.Message);
    }

    [Fact]
    public void TheRealDeviceEitherOpensOrFallsBackWithOneWarning()
    {
        using var log = Log.Capture();
        using var audio = AudioSystem.CreateDefault();
        // The result depends on the machine, so both outcomes are accepted: silence with one
        // warning, or a device with nothing above Info in the log. Volume and Update must then
        // work on either.
        if (audio.Backend is SilentAudioBackend)
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        else
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        audio.Volume = 0.5f;
        audio.Update(0.1f);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped, and NaN becomes 0. The backend must get the clamped value
    /// too, not the one asked for.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void MasterVolumeIsKeptBetweenSilentAndFull(float asked, float kept)
    {
        var backend = new SilentAudioBackend();
        using var audio = new AudioSystem(backend) { Volume = asked };
        Assert.Equal((kept, kept), (audio.Volume, backend.MasterVolume));
    }

    [Theory]
    [InlineData(3, 100, 0)]
    [InlineData(1, 0, 1)]
    public void ClipsNeedOneOrTwoChannelsAndAPositiveRate(int channels, int rate, int samples) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));

    [Fact]
    public void AClipKnowsItsLengthAndKeepsItsOwnSamples()
    {
        var buffer = new float[8000];
        var clip = new AudioClip("beep", buffer, 2, 8000);
        buffer[0] = 1;
        // 8000 samples in two channels are 4000 frames, and at 8000 Hz that is 0.5 s. The first
        // sample still reads 0 because the clip copied the buffer before it was changed. Three
        // samples can't fill whole stereo frames, so they are refused.
        Assert.Equal((4000, 0.5f, 0f), (clip.Frames, clip.Length, clip.Samples[0]));
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 8000));
    }

    // Counts the per-frame feeds a streaming backend gets.
    private sealed class FeedCounter : IAudioBackend
    {
        public int Feeds { get; private set; }
        public bool IsAudible => true;
        public void SetMasterVolume(float volume) { }
        public IAudioVoice CreateVoice(AudioClip clip) => new SilentAudioBackend().CreateVoice(clip);
        public void Update() => Feeds++;
        public void Dispose() { }
    }

    [Fact]
    public void EveryAudioStepFeedsTheBackendOnceWithOrWithoutClipsPlaying()
    {
        var backend = new FeedCounter();
        using var audio = new AudioSystem(backend);
        audio.Update(1f / 60);
        // The clip lasts 800 / 100 = 8 s and loops, so it is still active after two short updates.
        // The first update ran with nothing playing and counts as a feed as well.
        audio.Start(new AudioPlayback(new AudioClip("long", new float[800], 1, 100)) { Loop = true }, 1f, 1f);
        audio.Update(1f / 60);
        audio.Update(1f / 60);
        Assert.Equal(3, backend.Feeds);
        Assert.Equal(1, audio.ActiveCount);
    }

    [Fact]
    public void AClipKeepsItsSamplesTo16BitsAndClipsWhatGoesPastFullScale()
    {
        float[] given = [0f, 1f, -1f, 0.5f, -0.25f, 1e-6f, 0.3333f, 1.7f, -3f, float.NaN];
        var clip = new AudioClip("steps", given, 1, 8000);
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5, kept as 16384, and -0.25
        // gives -8191.75, kept as -8192. The lowest value is -32767, so both signs have the same
        // range.
        short[] kept = [0, 32767, -32767, 16384, -8192, 0, 10921, 32767, -32767, 0];
        Assert.Equal(kept, clip.Pcm.ToArray());
        var decoded = clip.Samples.ToArray();
        // The tolerance is half of one 16-bit step, 1 / (2 x 32767), the most that rounding can
        // lose. The last three inputs are left out because clamping or NaN changes them by more.
        for (var i = 0; i < 7; i++) Assert.Equal(given[i], decoded[i], 1f / 65534);
        Assert.Equal([1f, -1f, 0f], decoded[7..]);
    }
}
