/*
 * Checks how glyph boxes are packed into a font atlas. Pack takes sizes and a padding and returns
 * places in the order of the input, with an atlas width that is a power of two from 256 up and a
 * height cut to the rows in use. The first test checks these rules on several glyph sets, using
 * Overlap to compare pairs; the second pins the point where the width doubles.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class GlyphLayoutTests
{
    private const int Padding = 4;

    public static TheoryData<string, (int Width, int Height)[]> GlyphSets => new()
    {
        { "one glyph", [(20, 30)] },
        { "a Latin alphabet at 48 pixels", Enumerable.Range(0, 191).Select(i => (12 + i % 25, 34 + i % 15)).ToArray() },
        { "more than one square of 256 holds", Enumerable.Range(0, 60).Select(_ => (40, 48)).ToArray() },
        { "a glyph wider than the smallest square", [(10, 10), (300, 40), (10, 60)] },
        { "empty glyphs (spaces)", [(0, 0), (14, 40), (0, 0)] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void GlyphsLieInsideTheAtlasApartByTheirPaddingAndNoRowIsLeftUnused(string name, (int Width, int Height)[] glyphs)
    {
        var layout = GlyphLayout.Pack(glyphs, Padding);

        // A power of two shares no bits with the number below it, so the AND is zero.
        Assert.True(layout.Width >= 256 && (layout.Width & (layout.Width - 1)) == 0, $"{name}: width {layout.Width}");
        Assert.True(layout.Height <= layout.Width, $"{name}: {layout.Height} rows in a {layout.Width} square");
        var places = layout.Places;
        Assert.Equal(glyphs.Length, places.Length);
        for (var i = 0; i < places.Length; i++)
        {
            Assert.Equal(glyphs[i], ((int)places[i].Width, (int)places[i].Height));
            Assert.True(places[i].X >= Padding && places[i].Y >= Padding, $"{name}: glyph {i} at {places[i].X}, {places[i].Y}");
            Assert.True(places[i].X + places[i].Width + Padding <= layout.Width, $"{name}: glyph {i} runs past the right edge");
            Assert.True(places[i].Y + places[i].Height + Padding <= layout.Height, $"{name}: glyph {i} runs past the bottom");
            for (var j = 0; j < i; j++)
                Assert.False(Overlap(places[i], places[j]), $"{name}: glyphs {j} and {i} touch within their padding");
        }
        // The height ends one padding below the lowest glyph.
        Assert.Equal(places.Max(p => (int)(p.Y + p.Height)) + Padding, layout.Height);
    }

    [Fact]
    public void TheSquareGrowsOnlyWhenTheGlyphsDoNotFitASmallerOne()
    {
        // A padded glyph takes 48 pixels, so 256 fits five per row and five rows, 25 in all. The
        // 26th would need a sixth row ending at 288.
        Assert.Equal(256, GlyphLayout.Pack(Enumerable.Range(0, 25).Select(_ => (40, 40)).ToArray(), Padding).Width);
        Assert.Equal(512, GlyphLayout.Pack(Enumerable.Range(0, 26).Select(_ => (40, 40)).ToArray(), Padding).Width);
    }

    /// <summary>
    /// Both boxes grow by the padding, so glyphs need a gap of at least 8. Grown boxes that only
    /// share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b) =>
        a.X - Padding < b.X + b.Width + Padding && b.X - Padding < a.X + a.Width + Padding &&
        a.Y - Padding < b.Y + b.Height + Padding && b.Y - Padding < a.Y + a.Height + Padding;
}
