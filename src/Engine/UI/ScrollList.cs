using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A vertical list: its active children are stacked top to bottom in child order (oldest first), each as tall
/// as its <see cref="UiRect.SizeDelta"/> height and placed across by its own horizontal anchors. Children are
/// cut at the list's rectangle. The mouse wheel over the list scrolls it; the newest child is at the bottom.
/// Offsets are in reference pixels from the top of the content.
/// </summary>
public sealed class ScrollList : Widget, IChildLayout
{
    private float scrollOffset;

    public Color BackgroundColor { get; set; } = Color.Clear;
    public float Spacing { get; set; } = 4;
    public float Padding { get; set; } = 4;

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
        var slotWidth = MathF.Max(0, rect.Width - 2 * Padding * scale.X);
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
    }

    private static float ItemHeight(SceneObject child) => UiLookup.RectOf(child)?.SizeDelta.Y ?? 0;
}
