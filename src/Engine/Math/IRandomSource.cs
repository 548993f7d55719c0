namespace Emberloft.Engine.Math;

/// <summary>
/// Where a host's random draws come from. Whole-number ranges exclude the upper bound; <see cref="Value"/>
/// includes both 0 and 1. Each host has its own (<c>EngineHost.Random</c>); main thread of that host only.
/// </summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [0, 1], both bounds reachable.</summary>
    float Value { get; }
}
