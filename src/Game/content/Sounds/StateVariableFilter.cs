namespace Emberloft.Game.content.Sounds;

/// <summary>
/// A two-pole resonant filter with low-, band- and high-pass outputs (trapezoidal state-variable form). It stays
/// stable when the cutoff changes every sample, which the splashes' sweeps need.
/// </summary>
internal sealed class StateVariableFilter(int sampleRate, float q)
{
    private readonly float damping = 1f / q;
    private float ic1, ic2;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz; read the outputs afterwards.</summary>
    public void Process(float input, float cutoff)
    {
        var g = MathF.Tan(MathF.PI * System.Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        var a1 = 1f / (1f + g * (g + damping));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - damping * v1 - v2;
    }
}
