namespace Emberloft.Engine.Math;

/// <summary>
/// Hands out the draws it was given, in order, so a test says which numbers the code under test gets instead of
/// re-deriving a generator's sequence. Whole numbers answer <see cref="Range"/> and fractions in [0, 1] answer
/// <see cref="Value"/>, each from its own queue. A draw outside the asked range, or one more than were given,
/// throws: a test that scripted the wrong draws fails instead of passing by accident.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> whole = new();
    private readonly Queue<float> fractions = new();

    /// <summary>Queues whole-number draws for <see cref="Range"/>.</summary>
    public ScriptedRandomSource Ints(params int[] draws)
    {
        foreach (var draw in draws) whole.Enqueue(draw);
        return this;
    }

    /// <summary>Queues draws in [0, 1] for <see cref="Value"/>.</summary>
    public ScriptedRandomSource Values(params float[] draws)
    {
        foreach (var draw in draws)
        {
            if (draw is < 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(draws), draw, "A value draw lies in [0, 1].");
            fractions.Enqueue(draw);
        }
        return this;
    }

    /// <summary>Draws not yet taken.</summary>
    public int Remaining => whole.Count + fractions.Count;

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        if (!whole.TryDequeue(out var draw)) throw new InvalidOperationException($"No scripted whole-number draw left for [{min}, {maxExclusive}).");
        if (draw < min || draw >= maxExclusive)
            throw new InvalidOperationException($"The scripted draw {draw} lies outside [{min}, {maxExclusive}).");
        return draw;
    }

    public float Value =>
        fractions.TryDequeue(out var draw) ? draw : throw new InvalidOperationException("No scripted value draw left.");
}
