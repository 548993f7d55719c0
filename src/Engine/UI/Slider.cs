using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing sets the
/// value under the pointer and dragging follows it, also outside the slider, until release. It draws its own
/// track, fill and handle; the handle takes the state tint.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>Values are rounded to whole numbers, halves to even.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    /// <summary>Kept within the range (and whole when asked); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => MathHelpers.InverseLerp(minValue, maxValue, value);
        set => Value = MathHelpers.Lerp(minValue, maxValue, value);
    }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);
    public Color FillColor { get; set; } = new(0.35f, 0.65f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override void PointerDown(Vector2 point, RectF rect) => FollowPointer(point, rect);

    internal override void PointerDrag(Vector2 point, RectF rect) => FollowPointer(point, rect);

    protected internal override void OnCopied(Component original) => OnValueChanged = ((Slider)original).OnValueChanged.Copy();

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var share = NormalizedValue;
        painter.FillRect(rect, BackgroundColor);
        painter.FillRect(rect with { Width = rect.Width * share }, FillColor);
        var handleWidth = MathF.Max(rect.Height * 0.6f, 2f);
        var handle = new RectF(rect.X + rect.Width * share - handleWidth / 2, rect.Y, handleWidth, rect.Height);
        painter.FillRect(handle, Graphic.Multiply(HandleColor, CurrentTint));
    }

    private void FollowPointer(Vector2 point, RectF rect)
    {
        if (rect.Width <= 0) return;
        NormalizedValue = (point.X - rect.X) / rect.Width;
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) return;
        var clamped = System.Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) clamped = MathHelpers.RoundHalfEven(clamped);
        if (clamped == value) return;
        value = clamped;
        if (notify) OnValueChanged.Invoke(value);
    }
}
