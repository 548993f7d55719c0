using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>
/// A soft step on grass and earth: a muffled heel thump with a little body, then the rustle of the toe rolling
/// off. The clip's length sets the walking pace, so the sound sits at its start and silence fills the rest.
/// </summary>
internal static class FootstepSound
{
    public static float[] Make(uint seed, float length)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(length)];
        AddHeel(samples, noise);
        AddToeRustle(samples, noise);
        return Finish(samples, peak: 0.42f, fadeIn: 0.002f, fadeOut: 0.03f);
    }

    private static void AddHeel(float[] samples, SynthNoise noise)
    {
        var cutoff = noise.Range(380f, 720f);
        var decay = noise.Range(0.022f, 0.04f);
        var bodyPitch = noise.Range(70f, 105f);
        var filter = new StateVariableFilter(SoundLibrary.SampleRate, 0.8f);
        var end = System.Math.Min(samples.Length, Frames(0.25f));
        for (var i = 0; i < end; i++)
        {
            var t = Seconds(i);
            filter.Process(noise.Next(), cutoff);
            var body = 0.35f * MathF.Sin(2f * MathF.PI * bodyPitch * t) * Strike(t, 0.003f, 0.03f);
            samples[i] += filter.Low * 2.2f * Strike(t, 0.004f, decay) + body;
        }
    }

    // Grit under the sole: short grains of band-limited noise scattered over the roll, over a faint swish; no
    // hiss above a few kHz, so that a long walk stays soft.
    private static void AddToeRustle(float[] samples, SynthNoise noise)
    {
        var start = noise.Range(0.045f, 0.085f);
        var spread = noise.Range(0.05f, 0.09f);
        var grains = new (float Time, float Level)[noise.Range(4, 9)];
        for (var g = 0; g < grains.Length; g++) grains[g] = (start + spread * noise.NextUnit(), noise.Range(0.12f, 0.32f));
        var cutoff = noise.Range(1300f, 2500f);
        var filter = new StateVariableFilter(SoundLibrary.SampleRate, 1.1f);
        var soften = new StateVariableFilter(SoundLibrary.SampleRate, 0.7f);
        var first = Frames(start);
        var end = System.Math.Min(samples.Length, Frames(start + spread + 0.15f));
        for (var i = first; i < end; i++)
        {
            var t = Seconds(i);
            filter.Process(noise.Next(), cutoff);
            soften.Process(filter.Band, 3500f);
            var level = 0.1f * Strike(t - start, 0.012f, 0.05f);
            foreach (var (time, grainLevel) in grains) level += grainLevel * Strike(t - time, 0.001f, 0.008f);
            samples[i] += soften.Low * level;
        }
    }
}
