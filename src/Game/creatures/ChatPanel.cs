using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.creatures;

/// <summary>One chat bubble: who speaks and what. Grows to the lines its text needs.</summary>
public sealed class ChatPanel : Component
{
    public const float TitleHeight = 26;
    public const float LineHeight = 26;

    /// <summary>Half-width characters that fit on one line of the bubble.</summary>
    public int charactersPerLine = 40;

    public Label? Title;
    public Label? Text;

    public void Show(string title, string text)
    {
        if (Title != null) Title.Text = title;
        if (Text != null) Text.Text = text;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect != null) rect.SizeDelta = rect.SizeDelta with { Y = TitleHeight + LineHeight * Lines(text) + 12 };
    }

    // A wide (Chinese) character takes about two Latin ones; wrapping happens at words, so round up generously.
    private int Lines(string text)
    {
        var width = 0;
        foreach (var rune in text.EnumerateRunes()) width += rune.Value >= 0x2E80 ? 2 : 1;
        return System.Math.Max(1, (int)MathF.Ceiling(width * 1.15f / System.Math.Max(1, charactersPerLine)));
    }
}
