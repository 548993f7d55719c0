/*
 * Checks the text calls a Label produces: content, position, size and line breaks, plus the height
 * it reports for layout. The constructor makes a label of 200 by 100 at (100, 100) with font size
 * 20, and tests change it before reading ui.Draw().Texts. Expected numbers rest on a simple
 * measure, half the font size for a Latin letter and the full size for a Chinese character, with
 * 24 px from one line to the next. The height tests tie LaidOutTextHeight to the number of lines
 * drawn, so the two must keep breaking text in the same way.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Label label;

    public LabelTests()
    {
        label = ui.Add<Label>("title", new Vector2(100, 100), new Vector2(200, 100));
        label.FontSize = 20;
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void ChineseTextReachesThePainterIntact()
    {
        label.Text = "小龙很开心";
        var call = Assert.Single(ui.Draw().Texts);
        Assert.Equal("小龙很开心", call.Text);
        Assert.Equal(new Vector2(100, 100), call.Position);
        Assert.Equal(20, call.Size);
    }

    /// <summary>
    /// X is the point the text is aligned to, not its left edge, so centred text gets the middle of
    /// the rect, 200, and right-aligned text the right edge, 300. Y is the top of the 20 px line:
    /// 100 + (100 - 20) / 2 = 140 in the middle and 200 - 20 = 180 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, VerticalTextAlign.Top, 100f, 100f)]
    [InlineData(TextAlign.Center, VerticalTextAlign.Middle, 200f, 140f)]
    [InlineData(TextAlign.Right, VerticalTextAlign.Bottom, 300f, 180f)]
    public void AlignmentPlacesTheLineInTheRect(TextAlign align, VerticalTextAlign vertical, float x, float y)
    {
        label.Text = "OK";
        label.Align = align;
        label.VerticalAlign = vertical;
        var call = Assert.Single(ui.Draw().Texts);
        Assert.Equal(new Vector2(x, y), call.Position);
        Assert.Equal(align, call.Align);
    }

    [Fact]
    public void TheFontScalesWithTheWindow()
    {
        label.Text = "BUILDING WORLD";
        // Twice the 1280 by 720 size gives a scale of 2, so the painter receives 20 * 2 = 40 while
        // FontSize stays 20.
        ui.Resize(2560, 1440);
        Assert.Equal(40, Assert.Single(ui.Draw().Texts).Size);
    }

    /// <summary>
    /// "Roars in agreement" has 18 characters and " and" would make 22, so the line breaks there
    /// and the space is dropped. "and gently bows head" has exactly 20 and still fits. A word
    /// longer than a line is cut at the 20th letter.
    /// </summary>
    public static TheoryData<string, string[]> Wrapping => new()
    {
        // 200 px at 10 px per Latin character: 20 characters a line.
        { "Roars in agreement and gently bows head", new[] { "Roars in agreement", "and gently bows head" } },
        { "first\nsecond", new[] { "first", "second" } },
        { "abcdefghijklmnopqrstuvwxyz", new[] { "abcdefghijklmnopqrst", "uvwxyz" } },
        // 20 px per Chinese character: 10 a line, broken between characters.
        { "你是否愿意看一个视频让小龙更开心？", new[] { "你是否愿意看一个视频", "让小龙更开心？" } },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void WrappingBreaksLinesToTheWidth(string text, string[] lines)
    {
        label.Text = text;
        label.Wrap = true;
        var calls = ui.Draw().Texts.ToArray();
        Assert.Equal(lines, calls.Select(c => c.Text));
        Assert.All(calls, c => Assert.True(c.Rect.Width <= 200));
        // Lines are 1.2 font sizes apart, 20 * 1.2 = 24. Reading calls[1] requires that a case
        // added to Wrapping yields at least two lines.
        Assert.Equal(calls[0].Position.Y + 24, calls[1].Position.Y);
    }

    [Fact]
    public void WithoutWrappingALongLineStaysWhole()
    {
        label.Text = "Roars in agreement and gently bows head";
        Assert.Equal(label.Text, Assert.Single(ui.Draw().Texts).Text);
    }

    [Fact]
    public void WrappedLinesFollowChangesOfTextAndWidth()
    {
        label.Wrap = true;
        label.Text = "Roars in agreement and gently bows head";
        Assert.Equal(2, ui.Draw().Texts.Count());
        // The label was already drawn with two lines, so lines kept from the earlier text would
        // show up here.
        label.Text = "Groans";
        Assert.Equal(new[] { "Groans" }, ui.Draw().Texts.Select(c => c.Text));
        label.Text = "Roars in agreement and gently bows head";
        // At 100 px a line holds ten letters: "and gently" just fits, and "Roars in agreement" no
        // longer does.
        label.Rect.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new[] { "Roars in", "agreement", "and gently", "bows head" }, ui.Draw().Texts.Select(c => c.Text));
    }

    // The 200 x 100 label holds 20 Latin letters or 10 Chinese characters a line at font size 20.
    [Theory]
    [InlineData("", false, 1280, 0f)]
    [InlineData("one line", true, 1280, 20f)]
    [InlineData("two\nlines", false, 1280, 44f)]
    [InlineData("Roars in agreement and gently bows head", true, 1280, 44f)]
    [InlineData("Roars in agreement and gently bows head", true, 2560, 44f)]
    [InlineData("小龙很开心小龙很开心小龙", true, 1280, 44f)]
    [InlineData("Roars in agreement and gently bows head", false, 1280, 20f)]
    public void TheLaidOutHeightCountsTheLinesDrawingMakes(string text, bool wrap, int screenWidth, float height)
    {
        // Keeps the 16:9 shape, so 2560 becomes 2560 by 1440 and the scale is exactly 2. The
        // expected height stays 44 there because it is in canvas units, not window pixels.
        ui.Resize(screenWidth, screenWidth * 9 / 16);
        label.Text = text;
        label.Wrap = wrap;
        Assert.Equal(height, label.LaidOutTextHeight(), 3);
        var lines = ui.Draw().Texts.Count();
        // The last line adds its font size without spacing: two lines give (1 * 1.2 + 1) * 20 =
        // 44. Empty text needs its own case, as zero lines would give (-1.2 + 1) * 20 = -4.
        Assert.Equal(text.Length == 0 ? 0 : ((lines - 1) * label.LineSpacing + 1) * label.FontSize, label.LaidOutTextHeight(), 3);
    }

    [Fact]
    public void TheLaidOutHeightFollowsTheWidth()
    {
        label.Text = "Roars in agreement and gently bows head";
        label.Wrap = true;
        Assert.Equal(44f, label.LaidOutTextHeight(), 3);
        label.Rect.SizeDelta = new Vector2(100, 100);
        // Four lines at the new width: 3 * 24 + 20 = 92. No draw happens in between, so the height
        // has to follow the width by itself.
        Assert.Equal(92f, label.LaidOutTextHeight(), 3);
    }
}
