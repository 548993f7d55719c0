using Emberloft.Game.world;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    private SaveStorage? saves;

    /// <summary>Where this world's saves and preferences go; the host's data folder, store and resources unless replaced.</summary>
    public SaveStorage Saves
    {
        get => saves ??= SaveStorage.Of(Host);
        set => saves = value;
    }
}
