namespace Emberloft.Tests.Sound;

/// <summary>
/// Finds where a known sound lies in a recording: the normalised cross-correlation of the sound with every stretch of
/// the recording as long as it, 1 where the stretch is the sound itself at any loudness, near 0 where it is unrelated.
/// The recording's spectrum is computed once and shared by every sound looked for.
/// </summary>
internal sealed class MatchedFilter
{
    private readonly float[] recording;
    private readonly double[] spectrumRe, spectrumIm;
    private readonly double[] energyPrefix;

    public MatchedFilter(float[] recording)
    {
        this.recording = recording;
        var size = Fft.PowerOfTwoAtLeast(recording.Length * 2);
        spectrumRe = new double[size];
        spectrumIm = new double[size];
        for (var i = 0; i < recording.Length; i++) spectrumRe[i] = recording[i];
        Fft.Transform(spectrumRe, spectrumIm, inverse: false);
        energyPrefix = new double[recording.Length + 1];
        for (var i = 0; i < recording.Length; i++) energyPrefix[i + 1] = energyPrefix[i] + (double)recording[i] * recording[i];
    }

    /// <summary>The score at every start position where the whole sound fits in the recording.</summary>
    public double[] Scores(ReadOnlySpan<float> sound)
    {
        var size = spectrumRe.Length;
        var re = new double[size];
        var im = new double[size];
        double soundEnergy = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            re[i] = sound[i];
            soundEnergy += (double)sound[i] * sound[i];
        }
        Fft.Transform(re, im, inverse: false);
        // The recording's spectrum times the conjugate of the sound's: correlation[t] = Σ recording[t + i] · sound[i].
        for (var k = 0; k < size; k++)
            (re[k], im[k]) = (spectrumRe[k] * re[k] + spectrumIm[k] * im[k], spectrumIm[k] * re[k] - spectrumRe[k] * im[k]);
        Fft.Transform(re, im, inverse: true);
        var scores = new double[Math.Max(0, recording.Length - sound.Length + 1)];
        for (var t = 0; t < scores.Length; t++)
        {
            var energy = energyPrefix[t + sound.Length] - energyPrefix[t];
            // Digital silence (or next to it) matches nothing.
            scores[t] = energy > 1e-9 * sound.Length && soundEnergy > 0 ? re[t] / Math.Sqrt(energy * soundEnergy) : 0;
        }
        return scores;
    }

    /// <summary>Start positions (in samples) where the score reaches the threshold, at most one per sound length.</summary>
    public List<int> Find(ReadOnlySpan<float> sound, double threshold)
    {
        var scores = Scores(sound);
        var found = new List<int>();
        for (var t = 0; t < scores.Length; t++)
        {
            if (scores[t] < threshold) continue;
            var best = t;
            for (var u = t; u < Math.Min(scores.Length, t + sound.Length); u++)
                if (scores[u] > scores[best]) best = u;
            found.Add(best);
            t = best + sound.Length;
        }
        return found;
    }

    /// <summary>The best score anywhere and where it is.</summary>
    public (double Score, int Position) Best(ReadOnlySpan<float> sound)
    {
        var scores = Scores(sound);
        var best = 0;
        for (var t = 1; t < scores.Length; t++)
            if (scores[t] > scores[best]) best = t;
        return scores.Length == 0 ? (0, 0) : (scores[best], best);
    }
}
