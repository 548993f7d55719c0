using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>
/// One 16 × 16 atlas tile being painted, row 0 at the top. Every pixel belongs to this tile alone, so point
/// sampling at a tile's edge never shows a neighbour. Noise is a pure hash of position and seed: same tile, same pixels.
/// </summary>
internal sealed class TileCanvas
{
    public const int Size = 16;

    private readonly Color32[] pixels = new Color32[Size * Size];

    public TileCanvas(int seed) => Seed = seed;

    public int Seed { get; }

    public Color32 this[int x, int y]
    {
        get => pixels[y * Size + x];
        set
        {
            if ((uint)x < Size && (uint)y < Size) pixels[y * Size + x] = value;
        }
    }

    public void CopyTo(Texture2D atlas, int column, int row)
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            atlas.SetPixel(column * Size + x, row * Size + y, pixels[y * Size + x]);
    }

    /// <summary>A value in [0, 1) that depends only on the pixel, the tile's seed and <paramref name="salt"/>.</summary>
    public float Noise(int x, int y, int salt = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + (Seed + salt * 7919) * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    public void Fill(Color32 color)
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            this[x, y] = color;
    }

    /// <summary>Fills with <paramref name="color"/>, each pixel lightened or darkened by up to <paramref name="amount"/>.</summary>
    public void FillSpeckled(Color32 color, float amount, int salt = 0)
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            this[x, y] = Shade(color, 1f + (Noise(x, y, salt) * 2f - 1f) * amount);
    }

    /// <summary>Sets to <paramref name="color"/> every pixel whose <see cref="Noise"/> under <paramref name="salt"/> is below <paramref name="chance"/>.</summary>
    public void Scatter(Color32 color, float chance, int salt)
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            if (Noise(x, y, salt) < chance) this[x, y] = color;
    }

    public void Rect(int x0, int y0, int width, int height, Color32 color)
    {
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
            this[x, y] = color;
    }

    public void Frame(Color32 color, int inset = 0)
    {
        for (var i = inset; i < Size - inset; i++)
        {
            this[i, inset] = color;
            this[i, Size - 1 - inset] = color;
            this[inset, i] = color;
            this[Size - 1 - inset, i] = color;
        }
    }

    public void Line(int x0, int y0, int x1, int y1, Color32 color)
    {
        var steps = System.Math.Max(System.Math.Abs(x1 - x0), System.Math.Abs(y1 - y0));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : i / (float)steps;
            this[(int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t)] = color;
        }
    }

    public void Disc(float cx, float cy, float radius, Color32 color)
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            if (dx * dx + dy * dy <= radius * radius) this[x, y] = color;
        }
    }

    public static Color32 Shade(Color32 color, float factor) => new(
        ToByte(color.R * factor), ToByte(color.G * factor), ToByte(color.B * factor), color.A);

    public static Color32 Mix(Color32 a, Color32 b, float t) => new(
        ToByte(a.R + (b.R - a.R) * t), ToByte(a.G + (b.G - a.G) * t), ToByte(a.B + (b.B - a.B) * t),
        ToByte(a.A + (b.A - a.A) * t));

    private static byte ToByte(float value) => (byte)System.Math.Clamp((int)MathF.Round(value), 0, 255);
}
