namespace Emberloft.Engine.Math;

/// <summary>
/// The game's one random generator. Whole-number ranges exclude the upper bound; real ranges include both bounds.
/// Seeded from the clock unless a seed is given (tests do). Main thread only.
/// </summary>
public static class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private static System.Random generator = new();

    public static void Seed(int? seed) => generator = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A float in [0, 1], both bounds reachable.</summary>
    public static float Value => generator.Next(FloatSteps + 1) / (float)FloatSteps;
}
