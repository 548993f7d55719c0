using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// The saved-data service the player calls while it is being written alongside it. Each member
/// does what the named service does, so the player behaves the same once it calls the service itself.
/// </summary>
internal static class PlayerSeams
{
    /// <summary>Serialization.GetVideosWatched().</summary>
    public static int GetVideosWatched(EngineHost host) => host.Preferences.GetInt("videos");

    /// <summary>Serialization.GetPlayerPos(world).</summary>
    public static Vector3 GetPlayerPos(EngineHost host, World world)
    {
        var key = "Player" + world.worldName;
        var p = host.Preferences;
        return new Vector3(p.GetFloat(key + "x", 0f), p.GetFloat(key + "y", 100f), p.GetFloat(key + "z", 10f));
    }

    /// <summary>Serialization.SavePlayerPos(position, world).</summary>
    public static void SavePlayerPos(EngineHost host, Vector3 position, World world)
    {
        var key = "Player" + world.worldName;
        host.Preferences.SetFloat(key + "x", position.X);
        host.Preferences.SetFloat(key + "y", position.Y);
        host.Preferences.SetFloat(key + "z", position.Z);
    }
}
