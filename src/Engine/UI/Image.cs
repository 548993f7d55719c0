using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A coloured rectangle, or a texture (or part of one) tinted by the colour. With a fill method only the
/// <see cref="FillAmount"/> share of it is drawn, the texture cut to match rather than squeezed.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture2D? Texture { get; set; }

    /// <summary>The part of <see cref="Texture"/> to draw, in texture pixels; null for all of it.</summary>
    public RectF? SourceRect { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Fills from the other edge: right for horizontal, top for vertical.</summary>
    public bool ReverseFill { get; set; }

    /// <summary>Share drawn, 0 to 1 (values outside are clamped); used only with a fill method.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var color = DrawColor;
        var fill = FillMethod == ImageFillMethod.None ? 1f : fillAmount;
        if (color.A <= 0 || fill <= 0) return;
        var source = SourceRect ?? (Texture == null ? new RectF(0, 0, 1, 1) : new RectF(0, 0, Texture.Width, Texture.Height));
        var (dest, cut) = Filled(rect, source, fill);
        if (Texture == null) painter.FillRect(dest, color);
        else painter.DrawTexture(Texture, dest, fill < 1 || SourceRect != null ? cut : null, color);
    }

    private (RectF Dest, RectF Source) Filled(RectF rect, RectF source, float fill)
    {
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
            {
                var width = rect.Width * fill;
                var sourceWidth = source.Width * fill;
                return ReverseFill
                    ? (rect with { X = rect.Right - width, Width = width }, source with { X = source.Right - sourceWidth, Width = sourceWidth })
                    : (rect with { Width = width }, source with { Width = sourceWidth });
            }
            case ImageFillMethod.Vertical:
            {
                var height = rect.Height * fill;
                var sourceHeight = source.Height * fill;
                return ReverseFill
                    ? (rect with { Height = height }, source with { Height = sourceHeight })
                    : (rect with { Y = rect.Bottom - height, Height = height }, source with { Y = source.Bottom - sourceHeight, Height = sourceHeight });
            }
            default:
                return (rect, source);
        }
    }
}
