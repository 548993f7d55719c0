using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Units are reference pixels of the canvas (1280 x 720),
/// y down, origin at the parent's top left. Anchors are fractions of the parent rectangle: equal anchors pin a
/// point, different anchors stretch between two points. <see cref="AnchoredPosition"/> moves the pivot away from
/// the anchors, and <see cref="SizeDelta"/> is the size added to the anchored span (the whole size when the
/// anchors meet). The object's local scale (x, y) scales the rectangle and everything below it about the pivot.
/// An object under a canvas without a <see cref="UiRect"/> fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as fractions of its size, that the anchors and position place.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Pins the rectangle at one anchor point with a fixed size; the pivot defaults to the anchor.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given insets in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left * (1 - Pivot.X) - right * Pivot.X, top * (1 - Pivot.Y) - bottom * Pivot.Y);
        return this;
    }

    /// <summary>
    /// The rectangle in screen pixels inside <paramref name="parent"/>, with <paramref name="scale"/> screen
    /// pixels per reference pixel on each axis (the object's own local scale is not applied here).
    /// </summary>
    public RectF Resolve(RectF parent, Vector2 scale)
    {
        var width = (AnchorMax.X - AnchorMin.X) * parent.Width + SizeDelta.X * scale.X;
        var height = (AnchorMax.Y - AnchorMin.Y) * parent.Height + SizeDelta.Y * scale.Y;
        var pivotX = parent.X + Lerp(AnchorMin.X, AnchorMax.X, Pivot.X) * parent.Width + AnchoredPosition.X * scale.X;
        var pivotY = parent.Y + Lerp(AnchorMin.Y, AnchorMax.Y, Pivot.Y) * parent.Height + AnchoredPosition.Y * scale.Y;
        return new RectF(pivotX - Pivot.X * width, pivotY - Pivot.Y * height, width, height);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
