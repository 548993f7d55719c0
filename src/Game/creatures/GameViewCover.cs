using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;

namespace Emberloft.Game.creatures;

/// <summary>
/// The screens that cover the whole game (the chat, the egg screen): while any of them is up, the game's own view
/// is switched off, as nothing of it would be seen. One per world; screens report from their after-frame step, a
/// destroyed screen reports itself gone. Main thread only.
/// </summary>
public sealed class GameViewCover
{
    private readonly HashSet<Component> covering = new();

    /// <summary>The cover of <paramref name="host"/>'s world.</summary>
    public static GameViewCover Of(EngineHost host) => GameContext.Of(host).ViewCover;

    public bool Covered => covering.Count > 0;

    public void Report(Component screen, bool covers, Camera? gameView)
    {
        if (covers) covering.Add(screen);
        else covering.Remove(screen);
        if (gameView != null) gameView.Enabled = !Covered;
    }
}
