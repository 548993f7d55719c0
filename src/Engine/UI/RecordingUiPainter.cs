/*
 * Turns painter calls into UiDrawCall records in one list, so a caller can check the order,
 * geometry and clipping of what was drawn. Drawing and clip calls go through Record, which stamps
 * them with the innermost clip from the stack. Records pile up across frames until Clear is
 * called, and each PopClip needs an earlier PushClip.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>
/// A painter that draws nothing and records every call, for tests and headless runs. Text is measured as if
/// monospaced: half the font size per character, a full size for wide (CJK) characters, one size high per line.
/// </summary>
public sealed class RecordingUiPainter(int screenWidth = 1280, int screenHeight = 720) : IUiPainter
{
    private readonly List<UiDrawCall> calls = new();
    private readonly Stack<RectF> clips = new();

    public int ScreenWidth { get; set; } = screenWidth;
    public int ScreenHeight { get; set; } = screenHeight;

    public IReadOnlyList<UiDrawCall> Calls => calls;

    /// <summary>
    /// Evaluated lazily over the live list, so each enumeration reflects the calls recorded by
    /// then.
    /// </summary>
    public IEnumerable<UiDrawCall> Texts => calls.Where(c => c.Kind == UiDrawKind.Text);

    /// <summary>The clip depth now; 0 after a balanced frame.</summary>
    public int ClipDepth => clips.Count;

    public void Clear()
    {
        // Clips go too, or a push left open would be stamped on the next frame's calls.
        calls.Clear();
        clips.Clear();
    }

    public void FillRect(RectF rect, Color color) => Record(new UiDrawCall(UiDrawKind.FillRect) { Rect = rect, Color = color });

    public void OutlineRect(RectF rect, float thickness, Color color) =>
        Record(new UiDrawCall(UiDrawKind.OutlineRect) { Rect = rect, Thickness = thickness, Color = color });

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint) =>
        Record(new UiDrawCall(UiDrawKind.Texture) { Texture = texture, Rect = dest, Source = source, Color = tint });

    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint) =>
        Record(new UiDrawCall(UiDrawKind.RenderTexture) { RenderTexture = texture, Rect = dest, Color = tint });

    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left)
    {
        var measured = MeasureText(text, size);
        // Position stays the anchor as passed; only Rect is shifted. "ab" at size 20 measures 20
        // wide, so at x 100 its box starts at 90 centred and 80 right-aligned.
        var left = align switch
        {
            TextAlign.Center => position.X - measured.X / 2,
            TextAlign.Right => position.X - measured.X,
            _ => position.X
        };
        Record(new UiDrawCall(UiDrawKind.Text)
        {
            Text = text, Position = position, Size = size, Color = color, Align = align,
            Rect = new RectF(left, position.Y, measured.X, measured.Y)
        });
    }

    public Vector2 MeasureText(string text, float size) => TextMetrics.MeasureMonospaced(text, size);

    public void PushClip(RectF rect)
    {
        // Recorded before the push, so the call carries the enclosing clip, not its own; PopClip
        // records after popping to match.
        Record(new UiDrawCall(UiDrawKind.PushClip) { Rect = rect });
        clips.Push(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip.");
        clips.Pop();
        Record(new UiDrawCall(UiDrawKind.PopClip));
    }

    /// <summary>
    /// Nested clips are not intersected: only the latest rectangle counts, null when none is open.
    /// </summary>
    private void Record(UiDrawCall call) => calls.Add(call with { Clip = clips.Count > 0 ? clips.Peek() : null });
}
