namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The Android plug-in singletons and the plug-in keys of this world (<see cref="PluginInterface"/>).</summary>
    public PluginSingletons Plugins { get; } = new();
}
