using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Where each glyph sits in a font atlas: shelves of glyphs in a square whose side doubles from 256 until all
/// fit, with the unused rows below the last shelf cut off.
/// </summary>
internal sealed class GlyphLayout
{
    private const int SmallestSide = 256;

    private GlyphLayout(int width, int height, RL.Rectangle[] places)
    {
        Width = width;
        Height = height;
        Places = places;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Each glyph's rectangle, in the order the sizes were given; glyphs keep <c>padding</c> clear on every side.</summary>
    public RL.Rectangle[] Places { get; }

    public static GlyphLayout Pack(IReadOnlyList<(int Width, int Height)> glyphs, int padding)
    {
        var places = new RL.Rectangle[glyphs.Count];
        for (var side = SmallestSide; ; side *= 2)
        {
            var bottom = Shelve(glyphs, padding, side, places);
            if (bottom <= side) return new GlyphLayout(side, System.Math.Max(bottom, 1), places);
        }
    }

    // Returns the lowest row the shelves need, padding included (past any side when a glyph is wider than it).
    private static int Shelve(IReadOnlyList<(int Width, int Height)> glyphs, int padding, int side, RL.Rectangle[] places)
    {
        int x = padding, y = padding, rowHeight = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = glyphs[i];
            if (w + 2 * padding > side) return int.MaxValue;
            if (x + w + padding > side)
            {
                x = padding;
                y += rowHeight + 2 * padding;
                rowHeight = 0;
            }
            places[i] = new RL.Rectangle(x, y, w, h);
            x += w + 2 * padding;
            rowHeight = System.Math.Max(rowHeight, h);
        }
        return y + rowHeight + padding;
    }
}
