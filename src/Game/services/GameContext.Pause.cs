using Emberloft.Game.shell;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    private GamePause? pause;

    /// <summary>The pause menu's stop of game time in this world.</summary>
    public GamePause Pause => pause ??= new GamePause(Host);
}
