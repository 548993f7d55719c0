using Emberloft.Game.shell;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The live loading screen (<see cref="shell.Loading._Instance"/>).</summary>
    public Loading? Loading { get; set; }

    /// <summary>True until the first ring of chunks is built and the loading screen hides (<see cref="shell.Loading.Showing"/>).</summary>
    public bool LoadingShowing { get; set; } = true;
}
