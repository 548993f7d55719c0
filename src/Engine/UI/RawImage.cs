using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// Shows a whole texture or render texture (a camera's view) tinted by the colour; a plain rectangle without either.
/// A released render texture shows nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Drawn instead of <see cref="Texture"/> when set.</summary>
    public RenderTexture? RenderTexture { get; set; }

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        if (RenderTexture is { IsReleased: true }) return;
        if (RenderTexture != null) painter.DrawRenderTexture(RenderTexture, rect, color);
        else if (Texture != null) painter.DrawTexture(Texture, rect, null, color);
        else painter.FillRect(rect, color);
    }
}
