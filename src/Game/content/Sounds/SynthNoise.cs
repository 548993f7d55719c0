namespace Emberloft.Game.content.Sounds;

/// <summary>
/// A small seeded generator for sound synthesis, separate from the game's random source so that building the
/// clips neither depends on nor disturbs the game's draws: the same seed always gives the same sound.
/// </summary>
internal sealed class SynthNoise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>A float in [0, 1).</summary>
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 24);
    }

    public float Range(float min, float max) => min + (max - min) * NextUnit();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int maxExclusive) => min + (int)(NextUnit() * (maxExclusive - min));
}
