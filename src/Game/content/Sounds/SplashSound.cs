/*
 * Synthesises the two water clips, one for going in and one for coming out. Both methods run one
 * noise stream through three filters, overwrite the whole buffer with the result, and only then
 * let AddBubbles add sines on top, before Finish fades and scales the sum. The noise object is
 * shared by the loop and the bubbles, so adding or moving a draw changes the random values that
 * follow it.
 */
using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>
/// Water: noise through a band-pass whose centre sweeps (down when plunging in, up when climbing out), a low
/// "whump" or a trickle, and bubbles — short sines whose pitch rises as they do in water.
/// </summary>
internal static class SplashSound
{
    public static float[] MakeEnter(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(1.0f)];
        var sweep = new StateVariableFilter(SoundLibrary.SampleRate, 0.9f);
        var soften = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        var whump = new StateVariableFilter(SoundLibrary.SampleRate, 0.8f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            var white = noise.Next();
            // The centre falls from 3500 Hz towards 500 Hz and is near 1600 Hz after 0.12 s.
            sweep.Process(white, 500f + 3000f * MathF.Exp(-t / 0.12f));
            soften.Process(sweep.Band, 7000f);
            whump.Process(white, 380f);
            samples[i] = 1.2f * soften.Low * Strike(t, 0.008f, 0.15f) + 1.1f * whump.Low * Strike(t, 0.01f, 0.12f);
        }
        AddBubbles(samples, noise, count: 18, from: 0.05f, span: 0.8f, lowPitch: 350f, highPitch: 1300f, level: 0.35f);
        return Finish(samples, peak: 0.7f, fadeOut: 0.08f);
    }

    public static float[] MakeExit(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(0.75f)];
        var sweep = new StateVariableFilter(SoundLibrary.SampleRate, 0.9f);
        var soften = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        var trickle = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            var white = noise.Next();
            // Here the sweep rises instead, from 500 Hz towards 2200 Hz, passing about 1575 Hz at
            // 0.09 s.
            sweep.Process(white, 2200f - 1700f * MathF.Exp(-t / 0.09f));
            soften.Process(sweep.Band, 6000f);
            trickle.Process(white, 1500f);
            samples[i] = 1.1f * soften.Low * Strike(t, 0.025f, 0.12f) + 0.25f * trickle.Low * Strike(t - 0.05f, 0.05f, 0.25f);
        }
        AddBubbles(samples, noise, count: 10, from: 0.15f, span: 0.55f, lowPitch: 900f, highPitch: 2000f, level: 0.25f);
        return Finish(samples, peak: 0.6f, fadeOut: 0.08f);
    }

    // Bubbles come thick at first and thin out (times squared), and the later ones are quieter.
    private static void AddBubbles(float[] samples, SynthNoise noise, int count, float from, float span,
        float lowPitch, float highPitch, float level)
    {
        for (var b = 0; b < count; b++)
        {
            var u = noise.NextUnit();
            // Squaring u puts half of the bubbles, on average, in the first quarter of the span:
            // when going in, u = 0.5 starts at 0.05 + 0.8 * 0.25 = 0.25 s, at 0.75 of the drawn
            // level.
            var start = from + span * u * u;
            var pitch = noise.Range(lowPitch, highPitch);
            AddBubble(samples, start, pitch, level * noise.Range(0.4f, 1f) * (1f - 0.5f * u), noise.Range(0.02f, 0.06f));
        }
    }

    private static void AddBubble(float[] samples, float start, float pitch, float amplitude, float decay)
    {
        var first = Frames(start);
        // After seven decay times the envelope is down to about a thousandth, so stopping there is
        // inaudible; a bubble that starts late is cut at the end of the buffer.
        var last = System.Math.Min(samples.Length, first + Frames(decay * 7f));
        var phase = 0f;
        for (var i = first; i < last; i++)
        {
            var t = Seconds(i - first);
            // The pitch climbs to 1.8 times its start over two decay times and then holds: 1000 Hz
            // with a decay of 0.03 s reaches 1400 Hz at 0.03 s and 1800 Hz at 0.06 s.
            phase += 2f * MathF.PI * pitch * (1f + 0.4f * MathF.Min(t / decay, 2f)) / SoundLibrary.SampleRate;
            samples[i] += amplitude * MathF.Sin(phase) * Strike(t, 0.002f, decay);
        }
    }
}
