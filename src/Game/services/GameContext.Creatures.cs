using Emberloft.Game.creatures;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    private GameViewCover? viewCover;

    /// <summary>The screens of this world that cover the whole game and so switch its view off.</summary>
    public GameViewCover ViewCover => viewCover ??= new GameViewCover();
}
