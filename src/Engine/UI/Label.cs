using System.Numerics;

namespace Emberloft.Engine.UI;

/// <summary>
/// A text label. Line feeds start new lines; with <see cref="Wrap"/> long lines are also broken to fit the
/// rectangle's width. Text is not cut at the rectangle. Labels let the pointer through by default, so a label
/// on a button does not take the button's clicks.
/// </summary>
public sealed class Label : Graphic
{
    private LineKey cachedKey;
    private IReadOnlyList<string>? cachedLines;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line's glyphs in reference pixels.</summary>
    public float FontSize { get; set; } = 24;

    public TextAlign Align { get; set; } = TextAlign.Left;
    public VerticalTextAlign VerticalAlign { get; set; } = VerticalTextAlign.Top;
    public bool Wrap { get; set; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var color = DrawColor;
        if (string.IsNullOrEmpty(Text) || color.A <= 0) return;
        var size = FontSize * scale;
        var lines = LinesFor(painter, size, rect.Width);
        var lineHeight = size * LineSpacing;
        var totalHeight = (lines.Count - 1) * lineHeight + size;
        var y = VerticalAlign switch
        {
            VerticalTextAlign.Middle => rect.Center.Y - totalHeight / 2,
            VerticalTextAlign.Bottom => rect.Bottom - totalHeight,
            _ => rect.Y
        };
        var x = Align switch
        {
            TextAlign.Center => rect.Center.X,
            TextAlign.Right => rect.Right,
            _ => rect.X
        };
        foreach (var line in lines)
        {
            if (line.Length > 0) painter.DrawText(line, new Vector2(x, y), size, color, Align);
            y += lineHeight;
        }
    }

    // Breaking lines measures every word, so the result is kept until the text or the room for it changes.
    private IReadOnlyList<string> LinesFor(IUiPainter painter, float size, float width)
    {
        var key = new LineKey(Text, Wrap, size, Wrap ? width : 0, painter);
        if (cachedLines != null && key == cachedKey) return cachedLines;
        cachedKey = key;
        cachedLines = Wrap
            ? TextWrapper.Wrap(Text, width, line => painter.MeasureText(line, size).X)
            : Text.Replace("\r\n", "\n").Split('\n');
        return cachedLines;
    }

    private readonly record struct LineKey(string Text, bool Wrap, float Size, float Width, IUiPainter Painter);
}
