using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The menu texts in Chinese and English, from the shipped table "My/lang": one line per key, "key=Chinese=English",
/// lines separated by line feeds (text after a third "=" is ignored). The language is the preference "lang",
/// chosen on first use (<see cref="FirstLaunchLanguage"/>) and kept from then on. One instance per host (its game context),
/// created on first use; main thread only.
/// </summary>
public sealed class LocalizationManager
{
    public const string chinese = "zh";
    public const string english = "en";
    public const string TablePath = "My/lang";
    public const string LanguageKey = "lang";
    public const string OverseasChannel = "overseas";
    public const string ChineseLocalePrefix = "zh";

    /// <summary>Key to Chinese text.</summary>
    public readonly Dictionary<string, string> dic1 = new(StringComparer.Ordinal);

    /// <summary>Key to English text.</summary>
    public readonly Dictionary<string, string> dic2 = new(StringComparer.Ordinal);

    /// <summary>The language texts come in; anything but "zh" reads the English column.</summary>
    public string language = chinese;

    /// <summary>
    /// Reads a table. Every line, the last included, needs a key and both texts, and a key may appear once; a
    /// table that breaks either rule is refused with a <see cref="FormatException"/> naming the line.
    /// </summary>
    internal LocalizationManager(string table)
    {
        var lines = table.Split('\n');
        var firstLineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            // A table saved with Windows line ends would otherwise carry a carriage return in every English text.
            var fields = lines[i].TrimEnd('\r').Split('=');
            if (fields.Length < 3)
                throw new FormatException(
                    $"\"{TablePath}\" line {number} needs key=Chinese=English but has {fields.Length} field(s).");
            var key = fields[0];
            if (firstLineOf.TryGetValue(key, out var first))
                throw new FormatException($"\"{TablePath}\" line {number} repeats the key '{key}' of line {first}.");
            firstLineOf[key] = number;
            dic1[key] = fields[1];
            dic2[key] = fields[2];
        }
    }

    /// <summary>
    /// The manager of the current host, made on first use from "My/lang" (a missing or malformed table throws and
    /// nothing is kept, so the next call tries again). Stores the first-launch language when "lang" is not set,
    /// then applies the stored language.
    /// </summary>
    public static LocalizationManager GetInstance()
    {
        var context = GameContext.Current;
        var manager = context.Localization ??= new LocalizationManager(context.Host.Resources.ReadText(TablePath));
        StoreFirstLaunchLanguage();
        manager.setLang(context.Host.Preferences.GetString(LanguageKey));
        return manager;
    }

    /// <summary>Stores <see cref="FirstLaunchLanguage"/> in "lang" unless a language is stored already (the player's choice stays).</summary>
    public static void StoreFirstLaunchLanguage()
    {
        var preferences = GameContext.Current.Host.Preferences;
        if (!preferences.HasKey(LanguageKey)) preferences.SetString(LanguageKey, FirstLaunchLanguage());
    }

    /// <summary>
    /// The language of a first launch. With the publisher's SDK, its channel decides ("en" on "overseas", else
    /// "zh"); the desktop has no SDK (test mode), so the system locale stands in: "zh" for a locale starting with
    /// "zh", "en" for any other.
    /// </summary>
    public static string FirstLaunchLanguage()
    {
        if (Constant.Current is { isTest: false }) return Constant.getChannel() == OverseasChannel ? english : chinese;
        var locale = GameContext.Current.SystemLocale;
        return locale.StartsWith(ChineseLocalePrefix, StringComparison.OrdinalIgnoreCase) ? chinese : english;
    }

    /// <summary>Switches the language and stores it in "lang".</summary>
    public void setLang(string lan)
    {
        language = lan;
        GameContext.Current.Host.Preferences.SetString(LanguageKey, lan);
    }

    /// <summary>The text of <paramref name="key"/> in the current language; null when the table has no such key.</summary>
    public string? GetValue(string key)
    {
        var table = language == chinese ? dic1 : dic2;
        return table.GetValueOrDefault(key);
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or <paramref name="fallback"/> when the table
    /// has no such key or cannot be read (logged as a warning): for texts that must show whatever happens.
    /// </summary>
    public static string TextOr(string key, string fallback)
    {
        try
        {
            return GetInstance().GetValue(key) ?? fallback;
        }
        catch (Exception error) when (error is FormatException or FileNotFoundException)
        {
            Log.Warning($"The menu text '{key}' is unavailable, '{fallback}' shows instead: {error.Message}");
            return fallback;
        }
    }
}
