using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A control the pointer can press. Its <see cref="TargetGraphic"/> (by default the first graphic on its object)
/// is tinted by state: disabled, pressed (held with the pointer over it), hovered, or normal.
/// </summary>
public abstract class Selectable : Widget
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? UiLookup.GraphicOf(SceneObject);
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsHovered => !SceneObject.IsTemplate && UiState.Of(Host).Hovered == this;

    /// <summary>Pressed with the pointer and not yet released.</summary>
    public bool IsPressed => !SceneObject.IsTemplate && UiState.Of(Host).Pressed == this;

    public Color CurrentTint => SceneObject.IsTemplate ? Interactable ? NormalColor : DisabledColor : TintIn(UiState.Of(Host));

    internal virtual void PointerDown(Vector2 point, RectF rect) { }

    /// <summary>Every later frame the button stays held after a press on this control.</summary>
    internal virtual void PointerDrag(Vector2 point, RectF rect) { }

    /// <summary>Released over the control it was pressed on.</summary>
    internal virtual void PointerClick() { }

    internal void ApplyTint(UiState state)
    {
        if (TargetGraphic is { } graphic) graphic.TintMultiplier = TintIn(state);
    }

    private Color TintIn(UiState state) =>
        !Interactable ? DisabledColor :
        state.Hovered == this ? state.Pressed == this ? PressedColor : HighlightedColor :
        NormalColor;

    protected internal override void OnDisable() => ForgetPointer();

    protected internal override void OnDestroy() => ForgetPointer();

    private void ForgetPointer()
    {
        if (SceneObject.IsTemplate) return;
        var state = UiState.Of(Host);
        if (state.Pressed == this) state.Pressed = null;
        if (state.Hovered == this) state.Hovered = null;
    }
}
