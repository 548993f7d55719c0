using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>One call made to a <see cref="RecordingUiPainter"/>, with the clip in force when it was made.</summary>
public sealed record UiDrawCall(UiDrawKind Kind)
{
    /// <summary>The destination (or clip) rectangle; for text, its measured box.</summary>
    public RectF Rect { get; init; }

    public Color Color { get; init; }
    public RectF? Clip { get; init; }
    public string? Text { get; init; }
    public Vector2 Position { get; init; }
    public float Size { get; init; }
    public TextAlign Align { get; init; }
    public float Thickness { get; init; }
    public Texture2D? Texture { get; init; }
    public RenderTexture? RenderTexture { get; init; }
    public RectF? Source { get; init; }

    /// <summary>Whether any of it shows inside the clip.</summary>
    public bool IsVisible => Clip is not { } clip || UiLayout.Overlaps(Rect, clip);
}
