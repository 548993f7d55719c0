/*
 * Synthesises two short block sounds sample by sample from seeded noise, filters and decaying sine
 * waves. Each method allocates its own buffer, noise source and filters, adds up the layers for
 * each moment and passes the buffer to Finish. Filters and phases carry state from one sample to
 * the next, so samples must be computed in order.
 */
using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>The two block sounds: a woody knock when a block is set down and a crunch when one breaks away.</summary>
internal static class BlockClickSound
{
    /// <summary>A hollow "tok": a click transient, a few inharmonic wood modes whose pitch settles, a soft body.</summary>
    public static float[] MakePlace(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(0.16f)];
        var click = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        const float pitch = 640f;
        var phases = new float[3];
        (float Ratio, float Level, float Decay)[] modes = [(1f, 1f, 0.026f), (2.71f, 0.38f, 0.012f), (5.13f, 0.14f, 0.006f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            click.Process(noise.Next(), 2500f);
            var sample = 0.45f * click.High * Strike(t, 0.0003f, 0.0015f);
            // The pitch starts 6% high and settles within a few hundredths of a second: the 640 Hz
            // mode begins near 678 Hz and is at about 654 Hz after 10 ms.
            var settle = 1f + 0.06f * MathF.Exp(-t / 0.01f);
            for (var m = 0; m < modes.Length; m++)
            {
                // The frequency changes while the note sounds, so phase is summed step by step;
                // multiplying the current frequency by t would bend the pitch wrongly.
                phases[m] += 2f * MathF.PI * pitch * modes[m].Ratio * settle / SoundLibrary.SampleRate;
                sample += modes[m].Level * MathF.Sin(phases[m]) * Strike(t, 0.0008f, modes[m].Decay);
            }
            sample += 0.35f * MathF.Sin(2f * MathF.PI * 185f * t) * Strike(t, 0.001f, 0.035f);
            samples[i] = sample;
        }
        return Finish(samples, peak: 0.6f, fadeOut: 0.02f);
    }

    /// <summary>A crunch: a low thump, a rattle of gritty grains that thins out, a short wooden crack and a crumble.</summary>
    public static float[] MakeRemove(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(0.24f)];
        var grains = new (float Time, float Level)[16];
        for (var g = 0; g < grains.Length; g++)
        {
            var u = noise.NextUnit();
            // Squaring u crowds the grains towards the start, and later ones are quieter: u = 0.5
            // gives 0.0275 s and a level factor of 0.7.
            grains[g] = (0.11f * u * u, noise.Range(0.35f, 1f) * (1f - 0.6f * u));
        }
        var thump = new StateVariableFilter(SoundLibrary.SampleRate, 0.8f);
        var grit = new StateVariableFilter(SoundLibrary.SampleRate, 1.4f);
        var gritSoften = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        var crumble = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Seconds(i);
            // One draw feeds both thump and crumble, while grit takes the next; changing the
            // number or order of draws changes the sound a seed gives.
            var white = noise.Next();
            thump.Process(white, 520f);
            grit.Process(noise.Next(), 1850f);
            gritSoften.Process(grit.Band, 5500f);
            crumble.Process(white, 1200f);
            var gritLevel = 0f;
            // t - time is each grain's own clock, negative before its onset, so this sum relies on
            // Strike being silent below zero.
            foreach (var (time, level) in grains) gritLevel += level * Strike(t - time, 0.0007f, 0.004f);
            samples[i] = 1.6f * thump.Low * Strike(t, 0.002f, 0.03f)
                         + 0.8f * gritSoften.Low * gritLevel
                         + 0.3f * MathF.Sin(2f * MathF.PI * 430f * t) * Strike(t, 0.001f, 0.02f)
                         + 0.25f * crumble.Low * Strike(t - 0.04f, 0.02f, 0.06f);
        }
        return Finish(samples, peak: 0.6f, fadeOut: 0.03f);
    }
}
