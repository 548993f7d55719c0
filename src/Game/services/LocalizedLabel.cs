using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// Keeps the label on its object showing a text made from several menu texts (a word and the name of its key,
/// a list of controls), made afresh whenever the menu language changes. <see cref="Compose"/> gets the
/// translator (menu-text key, English text → text in the menu language); when the table cannot be read it gets
/// the English texts instead.
/// </summary>
public sealed class LocalizedLabel : Component
{
    public Func<Func<string, string, string>, string>? Compose;

    private string? shownLanguage;

    /// <summary>Adds one to the label's object; its first text is the English one, until the first frame.</summary>
    public static LocalizedLabel Attach(Label label, Func<Func<string, string, string>, string> compose)
    {
        var localized = label.SceneObject.AddComponent<LocalizedLabel>();
        localized.Compose = compose;
        label.Text = compose(static (_, english) => english);
        return localized;
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<Label>();
        if (label == null || Compose == null) return;
        string language;
        try
        {
            language = LocalizationManager.GetInstance().language;
        }
        catch (Exception error) when (error is FormatException or FileNotFoundException)
        {
            Log.Error($"Menu texts unavailable, '{Name}' keeps its text: {error.Message}");
            Enabled = false;
            return;
        }
        if (language == shownLanguage) return;
        shownLanguage = language;
        label.Text = Compose(MenuTexts.Get);
    }
}
