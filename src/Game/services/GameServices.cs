using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The engine host behind the services' static singletons (<see cref="Constant"/>, <see cref="LocalizationManager"/>,
/// <see cref="PluginInterface"/>): their scene objects, preferences, resources and Java bridge belong to it.
/// The program binds its host at start-up; components of this layer bind their own host when they wake, so a
/// scene that holds one works without further set-up. Binding another host forgets every singleton of the old
/// one; a host that has been disposed counts as none. Main thread only.
/// </summary>
public static class GameServices
{
    private static EngineHost? host;

    public static bool IsBound => host is { IsDisposed: false };

    /// <summary>The bound host; throws when none is bound, or the bound one has been disposed.</summary>
    public static EngineHost Host =>
        IsBound ? host! : throw new InvalidOperationException("No engine host is bound to the game services (call GameServices.Bind).");

    public static void Bind(EngineHost engineHost)
    {
        ArgumentNullException.ThrowIfNull(engineHost);
        if (host == engineHost) return;
        host = engineHost;
        ForgetSingletons();
    }

    /// <summary>Back to no host, as at start-up.</summary>
    internal static void Unbind()
    {
        host = null;
        ForgetSingletons();
    }

    private static void ForgetSingletons()
    {
        LocalizationManager.Forget();
        Constant.Forget();
        PluginInterface.Forget();
    }
}
