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
    private LineKey measuredKey;
    private int measuredLines;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line's glyphs in reference pixels.</summary>
    public float FontSize { get; set; } = 24;

    public TextAlign Align { get; set; } = TextAlign.Left;
    public VerticalTextAlign VerticalAlign { get; set; } = VerticalTextAlign.Top;
    public bool Wrap { get; set; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>
    /// The height in reference pixels, first line's top to last line's bottom, that the text takes when drawn in
    /// the label's rectangle as laid out now: wrapped as drawing wraps it, measured with the host's fonts. A label
    /// not under a canvas counts only its line feeds.
    /// </summary>
    public float LaidOutTextHeight()
    {
        if (string.IsNullOrEmpty(Text)) return 0;
        var lines = Text.Replace("\r\n", "\n").Split('\n').Length;
        if (Wrap && !SceneObject.IsTemplate && UiLayout.NodeOf(SceneObject) is { Scale.Y: > 0 } node)
            lines = WrappedLineCount(FontSize * node.Scale.Y, node.Rect.Width);
        return ((lines - 1) * LineSpacing + 1) * FontSize;
    }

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

    // Bubbles and lists ask every frame; the text is measured again only when it or the room for it changes.
    private int WrappedLineCount(float size, float width)
    {
        var renderer = Host.Renderer;
        var key = new LineKey(Text, true, size, width, renderer);
        if (key == measuredKey) return measuredLines;
        measuredKey = key;
        measuredLines = TextWrapper.Wrap(Text, width, line => renderer.MeasureText(line, size).X).Count;
        return measuredLines;
    }

    private readonly record struct LineKey(string Text, bool Wrap, float Size, float Width, object Measurer);
}
