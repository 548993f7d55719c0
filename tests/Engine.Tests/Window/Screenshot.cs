/*
 * Decodes a PNG once, in the constructor, and keeps its pixels as one flat RGBA array. The indexer
 * turns a coordinate into a colour, and Count walks a rectangle through it. The static checks
 * judge a single colour, so they fit Count's match or a direct assertion.
 */
using Emberloft.Engine.Rendering;
using StbImageSharp;

namespace Emberloft.Engine.Tests.Window;

/// <summary>A PNG read back for pixel checks, origin at the top left.</summary>
public sealed class Screenshot
{
    private readonly byte[] rgba;

    public Screenshot(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Width = image.Width;
        Height = image.Height;
        rgba = image.Data;
    }

    public int Width { get; }
    public int Height { get; }

    public Color32 this[int x, int y]
    {
        get
        {
            // Rows are stored one after another, four bytes a pixel: at width 320, pixel (4, 4)
            // starts at (4 * 320 + 4) * 4 = 5136.
            var i = (y * Width + x) * 4;
            return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>Pixels in the rectangle (clipped to the image) that match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var count = 0;
        // x1 and y1 are exclusive, and an empty or inverted rectangle counts 0.
        for (var y = System.Math.Max(0, y0); y < System.Math.Min(Height, y1); y++)
        for (var x = System.Math.Max(0, x0); x < System.Math.Min(Width, x1); x++)
            if (match(this[x, y])) count++;
        return count;
    }

    /// <summary>
    /// Alpha is not compared.
    /// </summary>
    public static bool Near(Color32 pixel, Color32 expected, int tolerance = 12) =>
        System.Math.Abs(pixel.R - expected.R) <= tolerance && System.Math.Abs(pixel.G - expected.G) <= tolerance &&
        System.Math.Abs(pixel.B - expected.B) <= tolerance;

    public static bool IsRed(Color32 c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;
    public static bool IsBlue(Color32 c) => c.B > 120 && c.B > c.R + 50 && c.B > c.G + 30;
    public static bool IsWhite(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
}
