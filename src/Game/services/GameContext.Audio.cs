using Emberloft.Game.shell;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The scene's sound player (<see cref="shell.AudioManager.Manager"/>).</summary>
    public AudioManager? AudioManager { get; set; }

    /// <summary>The scene's game sounds (<see cref="shell.GameAudioController.Instance"/>).</summary>
    public GameAudioController? GameAudio { get; set; }
}
