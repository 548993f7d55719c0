using System.Numerics;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A one-line text field. A click on it takes the focus (a click anywhere else, Escape, or hiding it drops it).
/// While focused, the frame's typed text goes into it (control characters are dropped, at most
/// <see cref="CharacterLimit"/> characters are kept), Backspace deletes the last character and Enter raises
/// <see cref="OnSubmit"/> with the text; the field keeps the focus after a submit. Typing is not meant for the
/// game meanwhile: the field sets <see cref="VirtualInput.TextEntryActive"/> (so keys stop driving buttons and
/// axes), the game can ask <see cref="UiSystem.IsTextFieldFocused"/>, and the field keeps
/// <see cref="VirtualInput.CursorCaptureWanted"/> false, putting back the earlier wish when it loses focus.
/// Characters count as the user sees them, so a Chinese character or an emoji is one character.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";
    private int characterLimit;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public string Text
    {
        get => text;
        set => SetText(value ?? "");
    }

    /// <summary>Shown while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters kept; 0 for no limit. Lowering it shortens the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = System.Math.Max(0, value);
            SetText(text);
        }
    }

    public float FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.45f);
    public Color BackgroundColor { get; set; } = Color.White;

    public bool IsFocused => !SceneObject.IsTemplate && UiState.Of(Host).Focused == this;

    /// <summary>Takes the focus from code (nothing happens while inactive or not interactable).</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        var state = UiState.Of(Host);
        if (state.Focused == this) return;
        state.Focused?.Unfocus();
        state.CaptureBeforeFocus = Host.Input.CursorCaptureWanted;
        state.Focused = this;
        Host.Input.CursorCaptureWanted = false;
        Host.Input.TextEntryActive = true;
    }

    public void Unfocus()
    {
        if (SceneObject.IsTemplate) return;
        var state = UiState.Of(Host);
        if (state.Focused != this) return;
        state.Focused = null;
        Host.Input.CursorCaptureWanted = state.CaptureBeforeFocus;
        Host.Input.TextEntryActive = false;
    }

    internal override void PointerDown(Vector2 point, RectF rect) => Focus();

    /// <summary>Applies the frame's keyboard to the focused field: typed text, then Backspace, Enter, Escape.</summary>
    internal void ReadKeys(VirtualInput input)
    {
        if (input.TypedText.Length > 0) SetText(text + Printable(input.TypedText));
        if (input.BackspacePressed && text.Length > 0) SetText(WithoutLastCharacter(text));
        if (input.EnterPressed) OnSubmit.Invoke(text);
        if (input.EscapePressed) Unfocus();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Unfocus();
    }

    protected internal override void OnCopied(Component original)
    {
        var source = (InputField)original;
        OnValueChanged = source.OnValueChanged.Copy();
        OnSubmit = source.OnSubmit.Copy();
    }

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        painter.FillRect(rect, Graphic.Multiply(BackgroundColor, CurrentTint));
        var size = FontSize * scale;
        var padding = 6 * scale;
        var inner = rect.Width - 2 * padding;
        var shown = text.Length > 0 ? VisibleTail(painter, text, size, inner) : Placeholder;
        var top = rect.Center.Y - size / 2;
        if (shown.Length > 0)
            painter.DrawText(shown, new Vector2(rect.X + padding, top), size, text.Length > 0 ? TextColor : PlaceholderColor);
        if (!IsFocused) return;
        var caretX = rect.X + padding + (text.Length > 0 ? painter.MeasureText(shown, size).X : 0);
        painter.FillRect(new RectF(caretX, top, MathF.Max(1, 2 * scale), size), TextColor);
    }

    private void SetText(string value)
    {
        var limited = characterLimit > 0 ? FirstCharacters(value, characterLimit) : value;
        if (limited == text) return;
        text = limited;
        OnValueChanged.Invoke(text);
    }

    private static string Printable(string typed)
    {
        var result = new StringBuilder(typed.Length);
        foreach (var c in typed)
            if (!char.IsControl(c)) result.Append(c);
        return result.ToString();
    }

    private static string FirstCharacters(string value, int count)
    {
        var elements = TextMetrics.Elements(value);
        return elements.Count <= count ? value : string.Concat(elements.Take(count));
    }

    private static string WithoutLastCharacter(string value)
    {
        var elements = TextMetrics.Elements(value);
        return string.Concat(elements.Take(elements.Count - 1));
    }

    /// <summary>The end of the text that fits, so the caret stays in view while typing past the edge.</summary>
    private static string VisibleTail(IUiPainter painter, string value, float size, float width)
    {
        if (painter.MeasureText(value, size).X <= width) return value;
        var elements = TextMetrics.Elements(value);
        for (var start = 1; start < elements.Count; start++)
        {
            var tail = string.Concat(elements.Skip(start));
            if (painter.MeasureText(tail, size).X <= width) return tail;
        }
        return elements[^1];
    }
}
