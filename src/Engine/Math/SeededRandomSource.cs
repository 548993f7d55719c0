namespace Emberloft.Engine.Math;

/// <summary>Draws from <see cref="System.Random"/>, seeded from the clock unless a seed is given.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private const int FloatSteps = 1 << 24;
    private readonly System.Random generator;

    public SeededRandomSource(int? seed = null) =>
        generator = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    public float Value => generator.Next(FloatSteps + 1) / (float)FloatSteps;
}
