using Emberloft.Engine.Core;

namespace Emberloft.Game.shell;

/// <summary>
/// The pause of the pause menu: while paused, game time stands still (the host's time scale is 0, so no physics
/// step runs and every timer, flame and cloud holds) and the game manager leaves the player, the creatures, the
/// autosave clock and the fire alone. Resuming restores the time scale that was set before. This is not the
/// window's own focus-loss pause, which the host reports to components and which stops nothing. Main thread only.
/// </summary>
public sealed class GamePause(EngineHost host)
{
    private float timeScaleBeforePause = 1f;

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused) return;
        timeScaleBeforePause = host.Time.TimeScale;
        host.Time.TimeScale = 0f;
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        host.Time.TimeScale = timeScaleBeforePause;
        IsPaused = false;
    }
}
