using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A vertical list: its active children are stacked top to bottom in child order (oldest first), each as tall
/// as its <see cref="UiRect.SizeDelta"/> height and placed across by its own horizontal anchors. Children are
/// cut at the list's rectangle. The mouse wheel over the list scrolls it; the newest child is at the bottom. While the
/// content is taller than the list, a scroll bar at the right edge shows how much is seen and where.
/// Offsets are in reference pixels from the top of the content.
/// </summary>
public sealed class ScrollList : Widget, IChildLayout
{
    private float scrollOffset;

    public Color BackgroundColor { get; set; } = Color.Clear;
    public float Spacing { get; set; } = 4;
    public float Padding { get; set; } = 4;

    /// <summary>Width of the scroll bar drawn at the right edge while the content is taller than the list; 0 hides it.</summary>
    public float ScrollBarWidth { get; set; } = 8;

    public Color ScrollBarTrackColor { get; set; } = new(1f, 1f, 1f, 0.12f);
    public Color ScrollBarThumbColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSpeed { get; set; } = 40;

    /// <summary>How far the content is scrolled up; kept between 0 and <see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => scrollOffset;
        set => scrollOffset = System.Math.Clamp(float.IsNaN(value) ? 0 : value, 0, MaxScrollOffset);
    }

    public float ContentHeight
    {
        get
        {
            var height = 2 * Padding;
            var count = 0;
            foreach (var child in Transform.Children)
            {
                if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed) continue;
                height += ItemHeight(child.SceneObject);
                count++;
            }
            return height + Spacing * System.Math.Max(0, count - 1);
        }
    }

    /// <summary>The visible height in reference pixels.</summary>
    public float ViewportHeight =>
        UiLayout.NodeOf(SceneObject) is { } node && node.Scale.Y > 0 ? node.Rect.Height / node.Scale.Y : Rect.SizeDelta.Y;

    public float MaxScrollOffset => MathF.Max(0, ContentHeight - ViewportHeight);

    /// <summary>1 at the top (oldest), 0 at the bottom (newest).</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxScrollOffset <= 0 ? 1 : 1 - scrollOffset / MaxScrollOffset;
        set => ScrollOffset = (1 - System.Math.Clamp(value, 0, 1)) * MaxScrollOffset;
    }

    bool IChildLayout.ClipsChildren => true;

    /// <summary>Shows the newest (bottom) child, as far as the content reaches.</summary>
    public void ScrollToNewest() => ScrollOffset = MaxScrollOffset;

    /// <summary>Scrolls by wheel notches; positive notches (wheel away from the user) move towards the oldest.</summary>
    public void ScrollBy(float notches) => ScrollOffset = scrollOffset - notches * ScrollSpeed;

    RectF[] IChildLayout.Arrange(RectF rect, Vector2 scale, IReadOnlyList<SceneObject> children)
    {
        var heights = new float[children.Count];
        var content = 2 * Padding + Spacing * System.Math.Max(0, children.Count - 1);
        for (var i = 0; i < children.Count; i++) content += heights[i] = ItemHeight(children[i]);
        var viewport = scale.Y > 0 ? rect.Height / scale.Y : 0;
        scrollOffset = System.Math.Clamp(scrollOffset, 0, MathF.Max(0, content - viewport));
        var slotX = rect.X + Padding * scale.X;
        // A list that scrolls keeps a gutter for its bar, so no item hides under it.
        var gutter = content > viewport && ScrollBarWidth > 0 ? (ScrollBarWidth + Padding) * scale.X : 0;
        var slotWidth = MathF.Max(0, rect.Width - 2 * Padding * scale.X - gutter);
        var y = rect.Y + (Padding - scrollOffset) * scale.Y;
        var result = new RectF[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var slot = new RectF(slotX, y, slotWidth, heights[i] * scale.Y);
            var across = UiLookup.RectOf(children[i])?.Resolve(slot, scale) ?? slot;
            result[i] = slot with { X = across.X, Width = across.Width };
            y += (heights[i] + Spacing) * scale.Y;
        }
        return result;
    }

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        if (BackgroundColor.A > 0) painter.FillRect(rect, BackgroundColor);
        DrawScrollBar(painter, rect, scale);
    }

    /// <summary>The bar's track along the right edge and its thumb, as long as the visible share and where it is.</summary>
    private void DrawScrollBar(IUiPainter painter, RectF rect, float scale)
    {
        var content = ContentHeight;
        var viewport = scale > 0 ? rect.Height / scale : 0;
        if (ScrollBarWidth <= 0 || content <= viewport || content <= 0) return;
        var width = ScrollBarWidth * scale;
        var track = new RectF(rect.Right - width - Padding * scale, rect.Y + Padding * scale, width, MathF.Max(0, rect.Height - 2 * Padding * scale));
        painter.FillRect(track, ScrollBarTrackColor);
        var thumbHeight = MathF.Max(MathF.Min(track.Height, 24 * scale), track.Height * viewport / content);
        var travel = track.Height - thumbHeight;
        var at = MaxScrollOffset > 0 ? scrollOffset / MaxScrollOffset : 0;
        painter.FillRect(track with { Y = track.Y + travel * at, Height = thumbHeight }, ScrollBarThumbColor);
    }

    private static float ItemHeight(SceneObject child) => UiLookup.RectOf(child)?.SizeDelta.Y ?? 0;
}
