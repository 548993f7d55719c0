using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>
/// A rising arpeggio of bells (C major up to a high E). Each bell has a few partials, the higher ones dying
/// sooner, and a faintly detuned twin of its fundamental for a slow shimmer.
/// </summary>
internal static class HatchChimeSound
{
    private static readonly (float Onset, float Pitch, float Level)[] Notes =
    [
        (0.00f, 523.25f, 0.8f), (0.11f, 659.26f, 0.75f), (0.22f, 783.99f, 0.75f), (0.33f, 1046.5f, 0.9f),
        (0.50f, 1318.51f, 0.45f)
    ];

    private static readonly (float Ratio, float Level, float Decay)[] Partials =
        [(1f, 1f, 0.7f), (1.003f, 0.3f, 0.7f), (2f, 0.35f, 0.35f), (3f, 0.15f, 0.2f), (4.16f, 0.06f, 0.12f)];

    public static float[] Make()
    {
        var samples = new float[Frames(2.2f)];
        foreach (var (onset, pitch, level) in Notes)
        {
            // Higher bells ring a little shorter, as small ones do.
            var shorten = 523.25f / pitch;
            var ring = 0.6f + 0.4f * shorten;
            foreach (var (ratio, partialLevel, decay) in Partials)
                AddPartial(samples, onset, pitch * ratio, level * partialLevel, 0.004f, decay * ring);
        }
        return Finish(samples, peak: 0.6f, fadeOut: 0.3f);
    }
}
