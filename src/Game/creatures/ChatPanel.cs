using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.creatures;

/// <summary>
/// One chat bubble: who speaks and what. Its height is the title plus the wrapped text as the font measures it,
/// worked out again while it shows, as the list's width shrinks once a scroll bar comes.
/// </summary>
public sealed class ChatPanel : Component
{
    public const float TitleHeight = 26;

    /// <summary>Room between the title and the text, and below the text.</summary>
    public const float TextTop = 4, TextBottom = 10;

    public Label? Title;
    public Label? Text;

    public void Show(string title, string text)
    {
        if (Title != null) Title.Text = title;
        if (Text != null) Text.Text = text;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null || Text == null) return;
        var height = TitleHeight + TextTop + Text.LaidOutTextHeight() + TextBottom;
        if (rect.SizeDelta.Y != height) rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}
