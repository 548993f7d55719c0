using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Bakes a raylib font from a TTF file with an atlas that always fits. raylib's own atlas estimate is too small
/// for a handful of large glyphs (a few Chinese characters) and then drops the last ones silently.
/// </summary>
internal static class RaylibGlyphPacker
{
    public const int Padding = 4;

    public static unsafe RL.Font Bake(byte[] file, int size, int[] codepoints)
    {
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("The font file could not be read.");
        var recs = (RL.Rectangle*)RL.Raylib.MemAlloc((uint)(sizeof(RL.Rectangle) * codepoints.Length));
        var (width, height) = Layout(glyphs, codepoints.Length, recs);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < codepoints.Length; i++) CopyGlyph(glyphs[i].Image, recs[i], pixels, width);
        RL.Texture2D texture;
        fixed (byte* atlas = pixels)
        {
            var image = new RL.Image
            {
                Data = atlas,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8
            };
            texture = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
        return new RL.Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs
        };
    }

    /// <summary>Shelf packing, doubling the atlas until every glyph fits; fills in each glyph's rectangle.</summary>
    private static unsafe (int Width, int Height) Layout(RL.GlyphInfo* glyphs, int count, RL.Rectangle* recs)
    {
        for (var side = 256; ; side *= 2)
        {
            int x = Padding, y = Padding, rowHeight = 0;
            var fits = true;
            for (var i = 0; i < count && fits; i++)
            {
                int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
                if (x + w + Padding > side)
                {
                    x = Padding;
                    y += rowHeight + 2 * Padding;
                    rowHeight = 0;
                }
                if (y + h + Padding > side) fits = false;
                recs[i] = new RL.Rectangle(x, y, w, h);
                x += w + 2 * Padding;
                rowHeight = System.Math.Max(rowHeight, h);
            }
            if (fits) return (side, side);
        }
    }

    private static unsafe void CopyGlyph(RL.Image glyph, RL.Rectangle rec, byte[] atlas, int atlasWidth)
    {
        if (glyph.Data == null) return;
        var coverage = (byte*)glyph.Data;
        for (var y = 0; y < glyph.Height; y++)
        for (var x = 0; x < glyph.Width; x++)
        {
            var at = (((int)rec.Y + y) * atlasWidth + (int)rec.X + x) * 4;
            atlas[at] = atlas[at + 1] = atlas[at + 2] = 255;
            atlas[at + 3] = coverage[y * glyph.Width + x];
        }
    }
}
