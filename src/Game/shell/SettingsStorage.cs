using Emberloft.Engine.Storage;

namespace Emberloft.Game.shell;

/// <summary>
/// The settings calls of the persistence layer (Serialization.SaveSettings, GetSoundOn, GetQuality,
/// GetSensitivity), with the same keys and defaults, until that layer is in the game.
/// </summary>
internal static class SettingsStorage
{
    public const string QualityKey = "Quality";
    public const string SoundOnKey = "SoundOn";
    public const string SensitivityKey = "Sensitivity";

    public static void SaveSettings(PreferenceStore preferences, int soundOn, int quality, float sensitivity)
    {
        preferences.SetInt(QualityKey, quality);
        preferences.SetInt(SoundOnKey, soundOn);
        preferences.SetFloat(SensitivityKey, sensitivity);
    }

    /// <summary>On exactly when the stored value is 1.</summary>
    public static bool GetSoundOn(PreferenceStore preferences) => preferences.GetInt(SoundOnKey, 1) == 1;

    public static int GetQuality(PreferenceStore preferences) => preferences.GetInt(QualityKey, 2);

    public static float GetSensitivity(PreferenceStore preferences) => preferences.GetFloat(SensitivityKey, 1f);
}
