using Emberloft.Engine.Core;

namespace Emberloft.Game.shell;

/// <summary>
/// The sound switch of the menu scenes. The stored "music" value (1 on, 0 off; created as 1) decides, every
/// frame, the master volume and which of the two buttons shows; <see cref="setMusic"/> is bound to them.
/// </summary>
public sealed class MusicManager : Component
{
    public const string MusicKey = "music";

    /// <summary>Shown while sound is on.</summary>
    public SceneObject? music_on;

    /// <summary>Shown while sound is off.</summary>
    public SceneObject? music_off;

    /// <summary>Stores the switch: 1 turns sound on, 0 off, from the next frame.</summary>
    public void setMusic(int num) => Host.Preferences.SetInt(MusicKey, num);

    protected override void Awake()
    {
        if (!Host.Preferences.HasKey(MusicKey)) Host.Preferences.SetInt(MusicKey, 1);
    }

    protected override void Update()
    {
        switch (Host.Preferences.GetInt(MusicKey))
        {
            case 1:
                Show(on: true);
                break;
            case 0:
                Show(on: false);
                break;
        }
    }

    private void Show(bool on)
    {
        Host.Audio.Volume = on ? 1f : 0f;
        music_on?.SetActive(on);
        music_off?.SetActive(!on);
    }
}
