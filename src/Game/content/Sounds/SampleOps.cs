namespace Emberloft.Game.content.Sounds;

/// <summary>Building blocks shared by the sound recipes: time conversion, envelopes, partials and the final clean-up.</summary>
internal static class SampleOps
{
    public static int Frames(float seconds) => (int)MathF.Round(seconds * SoundLibrary.SampleRate);

    public static float Seconds(int frame) => frame / (float)SoundLibrary.SampleRate;

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        return t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>1 in the middle, raised-cosine fades of <paramref name="edge"/> seconds at both ends, 0 outside.</summary>
    public static float SoftWindow(float t, float length, float edge)
    {
        if (t <= 0f || t >= length) return 0f;
        var fade = MathF.Min(edge, length / 2f);
        if (t < fade) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / fade);
        if (t > length - fade) return 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / fade);
        return 1f;
    }

    /// <summary>Adds a struck sine partial starting at <paramref name="start"/> seconds.</summary>
    public static void AddPartial(float[] samples, float start, float frequency, float amplitude, float attack, float decay)
    {
        var first = System.Math.Max(0, Frames(start));
        var last = System.Math.Min(samples.Length, first + Frames(attack + decay * 9f));
        for (var i = first; i < last; i++)
        {
            var t = Seconds(i - first);
            samples[i] += amplitude * Strike(t, attack, decay) * MathF.Sin(2f * MathF.PI * frequency * t);
        }
    }

    /// <summary>
    /// The last step of every recipe: raised-cosine fades so the clip starts and ends at exactly zero, the mean
    /// removed (weighted by a window that is zero at both ends, so the ends stay zero) and the peak scaled to
    /// <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] samples, float peak, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        ApplyFades(samples, Frames(fadeIn), Frames(fadeOut));
        RemoveMean(samples);
        ScalePeak(samples, peak);
        return samples;
    }

    private static void ApplyFades(float[] samples, int fadeInFrames, int fadeOutFrames)
    {
        var n = samples.Length;
        fadeInFrames = System.Math.Clamp(fadeInFrames, 1, n);
        fadeOutFrames = System.Math.Clamp(fadeOutFrames, 1, n);
        for (var i = 0; i < fadeInFrames; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeInFrames);
        for (var i = 0; i < fadeOutFrames; i++) samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOutFrames);
    }

    private static void RemoveMean(float[] samples)
    {
        var n = samples.Length;
        if (n < 3) return;
        double sum = 0, weights = 0;
        for (var i = 0; i < n; i++)
        {
            sum += samples[i];
            weights += HannAt(i, n);
        }
        var offset = sum / weights;
        for (var i = 0; i < n; i++) samples[i] -= (float)(offset * HannAt(i, n));
    }

    private static double HannAt(int i, int n) => 0.5 - 0.5 * System.Math.Cos(2 * System.Math.PI * i / (n - 1));

    private static void ScalePeak(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
