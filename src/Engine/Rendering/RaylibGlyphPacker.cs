using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Bakes a raylib font from a TTF file with an atlas that always fits. raylib's own atlas estimate is too small
/// for a handful of large glyphs (a few Chinese characters) and then drops the last ones silently. The atlas holds
/// grey and coverage only (white glyphs, tinted when drawn) and is cut to the rows the glyphs fill.
/// </summary>
internal static class RaylibGlyphPacker
{
    public const int Padding = 4;

    public static unsafe RL.Font Bake(ReadOnlySpan<byte> file, int size, int[] codepoints)
    {
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("The font file could not be read.");
        var sizes = new (int Width, int Height)[codepoints.Length];
        for (var i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var layout = GlyphLayout.Pack(sizes, Padding);
        var recs = (RL.Rectangle*)RL.Raylib.MemAlloc((uint)(sizeof(RL.Rectangle) * codepoints.Length));
        for (var i = 0; i < sizes.Length; i++) recs[i] = layout.Places[i];
        var pixels = new byte[layout.Width * layout.Height * 2];
        for (var i = 0; i < codepoints.Length; i++) CopyGlyph(glyphs[i].Image, recs[i], pixels, layout.Width);
        RL.Texture2D texture;
        fixed (byte* atlas = pixels)
        {
            var image = new RL.Image
            {
                Data = atlas,
                Width = layout.Width,
                Height = layout.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedGrayAlpha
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

    private static unsafe void CopyGlyph(RL.Image glyph, RL.Rectangle rec, byte[] atlas, int atlasWidth)
    {
        if (glyph.Data == null) return;
        var coverage = (byte*)glyph.Data;
        for (var y = 0; y < glyph.Height; y++)
        for (var x = 0; x < glyph.Width; x++)
        {
            var at = (((int)rec.Y + y) * atlasWidth + (int)rec.X + x) * 2;
            atlas[at] = 255;
            atlas[at + 1] = coverage[y * glyph.Width + x];
        }
    }
}
