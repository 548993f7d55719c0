using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// Shows <see cref="zh"/> or <see cref="en"/> on the image (or raw image) of its object whenever the language
/// differs from the one last applied; other languages keep the image it has. A text table that cannot be read
/// is logged once and the image stays as it is.
/// </summary>
public sealed class LocalizationImage : Component
{
    /// <summary>The language last applied; "" before the first.</summary>
    public string key = "";

    public Texture2D? zh;
    public Texture2D? en;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        string language;
        try
        {
            language = LocalizationManager.GetInstance().language;
        }
        catch (Exception error) when (error is FormatException or FileNotFoundException)
        {
            Log.Error($"Menu texts unavailable, '{Name}' keeps its image: {error.Message}");
            Enabled = false;
            return;
        }
        if (language == key) return;
        key = language;
        var picture = language switch
        {
            LocalizationManager.chinese => zh,
            LocalizationManager.english => en,
            _ => null
        };
        if (picture != null) Show(picture);
    }

    private void Show(Texture2D picture)
    {
        if (GetComponent<Image>() is { } image) image.Texture = picture;
        else if (GetComponent<RawImage>() is { } raw) raw.Texture = picture;
    }
}
