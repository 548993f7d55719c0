using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>Pixel pictures of the sun and the moon: round discs on a clear background, for cut-out materials.</summary>
public static class SkyTextures
{
    public const int Size = 32;

    private static readonly (float X, float Y, float Radius)[] Craters =
    [
        (12f, 11f, 4f), (21f, 19f, 5f), (11f, 22f, 2.5f), (20f, 9f, 2f)
    ];

    /// <summary>A warm white core fading to yellow at the rim.</summary>
    public static Texture2D Sun() => Disc((distance, _, _) =>
    {
        var rim = System.Math.Clamp((distance - 0.55f) / 0.45f, 0f, 1f);
        return Mix(new Color32(255, 252, 230), new Color32(255, 214, 92), rim);
    });

    /// <summary>A pale grey-blue disc with a few darker craters.</summary>
    public static Texture2D Moon() => Disc((_, x, y) =>
    {
        var pale = new Color32(222, 228, 240);
        foreach (var (cx, cy, radius) in Craters)
        {
            var dx = x + 0.5f - cx;
            var dy = y + 0.5f - cy;
            if (dx * dx + dy * dy <= radius * radius) return new Color32(176, 184, 204);
        }
        return pale;
    });

    // shade gets the distance from the centre (1 at the rim) and the pixel.
    private static Texture2D Disc(Func<float, int, int, Color32> shade)
    {
        var texture = new Texture2D(Size, Size);
        const float half = Size / 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = (x + 0.5f - half) / half;
            var dy = (y + 0.5f - half) / half;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            texture.SetPixel(x, y, distance <= 1f ? shade(distance, x, y) : Color32.Transparent);
        }
        texture.Apply();
        return texture;
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
