namespace Emberloft.Game.Tests.world;

/// <summary>
/// Noise for the chunk at the world origin that answers a fixed value per noise layer. The layer is recognised by
/// its frequency: sample coordinates are (x + seed) × frequency, and within one chunk x + seed varies by under 1 %.
/// </summary>
public sealed class BandNoise(float flatland, float mountain, float tree, float treeFit)
{
    // Sample x divided by 1342 (x + seed near the chunk's middle): the frequency, or twice it for the tree-fit noise,
    // which uses twice the seed.
    private readonly (float ratio, float value)[] bands =
        [(0.008f, flatland), (0.035f, mountain), (0.05f, tree), (0.9f * 2679f / 1342f, treeFit)];

    public float Sample(float x, float z)
    {
        var ratio = x / 1342f;
        return bands.MinBy(b => MathF.Abs(MathF.Log(ratio / b.ratio))).value;
    }
}
