namespace Emberloft.Engine.Audio;

/// <summary>
/// A sound made from samples in [-1, 1], interleaved when there are two channels. The samples are copied, so
/// the game can synthesise a clip into a buffer and reuse the buffer. They are kept as 16-bit values, as a sound
/// card plays them: half the memory of floats (the bird song alone is 30 seconds), and no change one can hear.
/// </summary>
public sealed class AudioClip
{
    private const float FullScale = short.MaxValue;

    private readonly short[] pcm;

    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = Quantize(samples[i]);
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => pcm.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The 16-bit samples as kept: full scale is ±<see cref="short.MaxValue"/>.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    /// <summary>The samples in [-1, 1], decoded afresh on every read.</summary>
    public ReadOnlySpan<float> Samples => pcm.Select(s => s / FullScale).ToArray();

    public override string ToString() => Name;

    // Nearest step; beyond full scale the sound clips, as a sound card would clip it.
    private static short Quantize(float sample) =>
        (short)System.Math.Clamp((int)MathF.Round(sample * FullScale), -short.MaxValue, short.MaxValue);
}
