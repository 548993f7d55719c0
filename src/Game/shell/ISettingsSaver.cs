namespace Emberloft.Game.shell;

/// <summary>The settings panel's save, the third step of every save.</summary>
public interface ISettingsSaver
{
    void SaveSettings();
}
