using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// Keeps the label on its object showing the text of <see cref="key"/> in the current language, checked every
/// frame so a language switch shows at once. When the text table cannot be read the error is logged once, the
/// label keeps the text it has, and this component switches itself off.
/// </summary>
public sealed class LocalizationText : Component
{
    public string key = "";

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        string text;
        try
        {
            text = LocalizationManager.GetInstance().GetValue(key) ?? "";
        }
        catch (Exception error) when (error is FormatException or FileNotFoundException)
        {
            Log.Error($"Menu texts unavailable, '{Name}' keeps its text: {error.Message}");
            Enabled = false;
            return;
        }
        if (label.Text != text) label.Text = text;
    }
}
