using Emberloft.Engine.Core;

namespace Emberloft.Engine.Math;

/// <summary>
/// The random draws of the flow's current host (<see cref="EngineHost.Random"/>), for code that has no host at
/// hand. Whole-number ranges exclude the upper bound; real ranges include both bounds. Without a current host the
/// flow gets a clock-seeded source of its own.
/// </summary>
public static class RandomSource
{
    private static readonly AsyncLocal<IRandomSource?> Unhosted = new();

    /// <summary>The source draws come from: the current host's, else the flow's own.</summary>
    public static IRandomSource Current => EngineHost.Current?.Random ?? (Unhosted.Value ??= new SeededRandomSource());

    /// <summary>Replaces the current source with a fresh one seeded by <paramref name="seed"/> (null: from the clock).</summary>
    public static void Seed(int? seed)
    {
        var source = new SeededRandomSource(seed);
        if (EngineHost.Current is { } host) host.Random = source;
        else Unhosted.Value = source;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int maxExclusive) => Current.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A float in [0, 1], both bounds reachable.</summary>
    public static float Value => Current.Value;
}
