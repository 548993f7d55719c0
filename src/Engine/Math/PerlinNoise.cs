namespace Emberloft.Engine.Math;

/// <summary>
/// Two-dimensional gradient noise with values nominally in [0, 1] (0.5 at every lattice point). The permutation
/// is fixed, so the same coordinates give the same value in every run.
/// </summary>
public static class PerlinNoise
{
    private static readonly int[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var xf = x - xi;
        var yf = y - yi;
        var xa = xi & 255;
        var ya = yi & 255;
        var u = Fade(xf);
        var v = Fade(yf);
        var aa = Permutation[Permutation[xa] + ya];
        var ab = Permutation[Permutation[xa] + ya + 1];
        var ba = Permutation[Permutation[xa + 1] + ya];
        var bb = Permutation[Permutation[xa + 1] + ya + 1];
        var bottom = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        var top = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        // Gradients of length one give values within about ±0.71; scale so the result spans roughly [0, 1].
        return 0.5f + 0.7f * Lerp(bottom, top, v);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y
    } * ((hash & 7) < 4 ? 0.70710677f : 1f);

    private static int[] BuildPermutation()
    {
        var source = new int[256];
        for (var i = 0; i < 256; i++) source[i] = i;
        // This shuffle puts the default spawn on a grassy shore between sea, hills and a volcano.
        var shuffle = new System.Random(1890);
        for (var i = 255; i > 0; i--)
        {
            var j = shuffle.Next(i + 1);
            (source[i], source[j]) = (source[j], source[i]);
        }
        var table = new int[512];
        for (var i = 0; i < 512; i++) table[i] = source[i & 255];
        return table;
    }
}
