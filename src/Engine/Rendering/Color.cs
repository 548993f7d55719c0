/*
 * Holds float colours as immutable values, blends them and converts them to 8-bit pixels; the
 * range is enforced only at that conversion.
 */
namespace Emberloft.Engine.Rendering;

/// <summary>A linear colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Clamping t keeps the result between a and b: t = 1.5 gives b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping before the cast prevents wrap-around: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)System.Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
