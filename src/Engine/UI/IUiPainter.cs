using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// The 2D drawing that widgets need, in screen pixels (origin top left). The window backend implements it;
/// tests use a recording one. Calls arrive in back-to-front order during the UI pass of a frame.
/// </summary>
public interface IUiPainter
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void FillRect(RectF rect, Color color);
    void OutlineRect(RectF rect, float thickness, Color color);

    /// <summary>Draws the part <paramref name="source"/> (in texture pixels, null for all) of a texture into <paramref name="dest"/>.</summary>
    void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint);

    void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint);

    /// <summary>Draws one line of text with its top left (or top centre / right, per alignment) at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left);

    Vector2 MeasureText(string text, float size);

    /// <summary>Limits the following draws to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
