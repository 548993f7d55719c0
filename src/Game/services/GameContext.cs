using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// One world's game state: everything the game keeps belongs to the context of one <see cref="EngineHost"/>, so
/// two hosts in one process never share a world. Each feature keeps its part in a partial file of its own
/// (<c>GameContext.Fire.cs</c>, ...). Code that has a component or a host asks <see cref="Of"/>; only the static
/// facades that callers and stored files rely on use <see cref="Current"/>.
/// </summary>
public sealed partial class GameContext
{
    private GameContext(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>The context of <paramref name="host"/>, made on first use.</summary>
    public static GameContext Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Feature(static h => new GameContext(h));
    }

    /// <summary>The context of the flow's current host (<see cref="EngineHost.Current"/>); throws when there is none.</summary>
    public static GameContext Current =>
        EngineHost.Current is { } host ? Of(host) : throw new InvalidOperationException("No engine host is current on this flow.");

    /// <summary>The current host's context, or null when no host is current.</summary>
    public static GameContext? CurrentOrNull => EngineHost.Current is { } host ? Of(host) : null;
}
