using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// A component that takes part in the UI under a <see cref="Canvas"/>: it may draw into its rectangle and may
/// catch the pointer. Widgets of one object draw in component order, parents before children.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Whether the pointer hits this widget (and so is kept from widgets and the game beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's layout rectangle, added on first use.</summary>
    public UiRect Rect => SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The rectangle on screen now, in pixels; null when the widget is not under a canvas or is off screen.</summary>
    public RectF? ScreenRect => UiLayout.NodeOf(SceneObject)?.Rect;

    /// <summary>
    /// Draws the widget during <see cref="UiSystem.Draw"/> into <paramref name="rect"/> (screen pixels), with
    /// <paramref name="scale"/> screen pixels per reference pixel. Only called while active and enabled.
    /// </summary>
    protected internal virtual void OnDraw(IUiPainter painter, RectF rect, float scale) { }
}
