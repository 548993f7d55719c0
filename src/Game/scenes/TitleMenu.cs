using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// The title menu's own upkeep: the cursor stays free for pointing while the menu is up, and the settings
/// changed here are written when the menu scene ends (by Start or by quitting), as the game manager does in
/// the game.
/// </summary>
public class TitleMenu : Component
{
    public SettingsController? settings;

    protected override void LateUpdate() => PanelCursor.Report(this, true);

    protected override void OnDestroy()
    {
        PanelCursor.Report(this, false);
        SaveSettings();
    }

    protected override void OnApplicationQuit() => SaveSettings();

    private void SaveSettings()
    {
        if (settings == null) return;
        settings.SaveSettings();
        Serialization.SavePrefs();
    }
}
