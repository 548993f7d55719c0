/*
 * Synthesises one landing clip of 0.4 s in a single pass: a falling sine and two filtered copies
 * of one noise stream are summed under Strike envelopes, then Finish fades, centres and scales the
 * result.
 */
using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>Landing on the ground: a low sine whose pitch drops, a muffled noise thud and a brief rustle of grass.</summary>
internal static class LandingSound
{
    public static float[] Make(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(0.4f)];
        var thud = new StateVariableFilter(SoundLibrary.SampleRate, 0.8f);
        var rustle = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            // Phase is summed sample by sample because the pitch keeps moving, from 130 Hz at the
            // start through about 76 Hz at 0.04 s towards 45 Hz.
            phase += 2f * MathF.PI * (45f + 85f * MathF.Exp(-t / 0.04f)) / SoundLibrary.SampleRate;
            var white = noise.Next();
            thud.Process(white, 250f);
            rustle.Process(white, 1200f);
            samples[i] = MathF.Sin(phase) * Strike(t, 0.002f, 0.07f)
                         + 2.2f * thud.Low * Strike(t, 0.002f, 0.045f)
                         + 0.25f * rustle.Band * Strike(t - 0.005f, 0.003f, 0.025f);
        }
        return Finish(samples, peak: 0.75f, fadeIn: 0.002f, fadeOut: 0.05f);
    }
}
