using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>Menu texts read from code, for texts that no label carries (dialogs, placeholders).</summary>
public static class MenuTexts
{
    /// <summary>The text of <paramref name="key"/> in the menu language; <paramref name="fallback"/> when the table lacks it or cannot be read.</summary>
    public static string Get(string key, string fallback)
    {
        try
        {
            return LocalizationManager.GetInstance().GetValue(key) ?? fallback;
        }
        catch (Exception error) when (error is FormatException or FileNotFoundException)
        {
            Log.Error($"Menu texts unavailable, '{key}' keeps its own words: {error.Message}");
            return fallback;
        }
    }
}
