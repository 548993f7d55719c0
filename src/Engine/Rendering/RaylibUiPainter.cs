/*
 * Turns UI drawing calls into immediate raylib calls, converting the engine's rectangles and
 * colours on the way. Textures and render targets are looked up through the backend, and text is
 * drawn and measured by the font atlas. The clip stack is the state that lasts between calls: each
 * push narrows the scissor area, and each pop brings back the one before it. EndPass belongs after
 * the last widget of a pass, since it empties that stack.
 */
using System.Numerics;
using Emberloft.Engine.UI;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws the UI pass with raylib in screen pixels; clip rectangles nest and become scissor tests.</summary>
public sealed class RaylibUiPainter : IUiPainter
{
    private readonly RaylibRenderBackend backend;
    private readonly RaylibFontAtlas font;
    /// <summary>
    /// Each entry is already intersected with those below it, so the top alone is the area in
    /// force.
    /// </summary>
    private readonly Stack<RectF> clips = new();

    internal RaylibUiPainter(RaylibRenderBackend backend, RaylibFontAtlas font)
    {
        this.backend = backend;
        this.font = font;
    }

    public int ScreenWidth => backend.ScreenWidth;
    public int ScreenHeight => backend.ScreenHeight;

    public void FillRect(RectF rect, Color color) => RL.Raylib.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));

    public void OutlineRect(RectF rect, float thickness, Color color) =>
        RL.Raylib.DrawRectangleLinesEx(ToRectangle(rect), thickness, ToRaylib(color));

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint)
    {
        var gpu = backend.TextureFor(texture);
        var from = source ?? new RectF(0, 0, texture.Width, texture.Height);
        RL.Raylib.DrawTexturePro(gpu, ToRectangle(from), ToRectangle(dest), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint)
    {
        var target = backend.TargetFor(texture);
        // Framebuffers are stored bottom row first: a negative source height turns them upright.
        var source = new RL.Rectangle(0, 0, texture.Width, -texture.Height);
        RL.Raylib.DrawTexturePro(target.Texture, source, ToRectangle(dest), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        if (align != TextAlign.Left)
        {
            var width = MeasureText(text, size).X;
            // Position is a copy, so the caller's value stays put. With x 200 and a width of 80,
            // centred text starts at 160 and right-aligned text at 120.
            position.X -= align == TextAlign.Center ? width / 2f : width;
        }
        font.Draw(text, position, size, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size) => font.Measure(text ?? "", size);

    public void PushClip(RectF rect)
    {
        // A raylib scissor replaces the one before it, so nesting has to be worked out here.
        var clip = clips.Count == 0 ? rect : Intersect(clips.Peek(), rect);
        clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // The parent's scissor must be set again, because raylib keeps no stack of its own.
        if (clips.Count > 0) ApplyScissor(clips.Peek());
        else RL.Raylib.EndScissorMode();
    }

    /// <summary>Drops clips left open by a widget so they do not leak into the next frame.</summary>
    internal void EndPass()
    {
        if (clips.Count == 0) return;
        clips.Clear();
        RL.Raylib.EndScissorMode();
    }

    private static void ApplyScissor(RectF clip) =>
        RL.Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
            (int)MathF.Ceiling(MathF.Max(0, clip.Width)), (int)MathF.Ceiling(MathF.Max(0, clip.Height)));

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        // Spans 0 to 100 and 120 to 150 give -20, which becomes 0: disjoint clips leave an empty
        // area.
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.Right, b.Right) - x), MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private static RL.Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    internal static RL.Color ToRaylib(Color c)
    {
        var bytes = c.ToColor32();
        return new RL.Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }
}
