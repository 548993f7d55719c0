using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// The few world, shell and audio services the player calls that are being written alongside it. Each member
/// does what the named service does, so the player behaves the same once it calls the service itself.
/// </summary>
internal static class PlayerSeams
{
    /// <summary>TerrainGen.waterHeight.</summary>
    public const float WaterHeight = 10f;

    /// <summary>SettingsController.Sensitivity.</summary>
    public static float Sensitivity = 1f;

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

    // GameAudioController's player sounds; silent until the game audio plays them.
    public static void PlayLand() { }
    public static void PlayWaterEnter() { }
    public static void PlayWaterExit() { }
    public static void PlayWalk() { }
    public static void StopWalk() { }
    public static void PlayRemove() { }
    public static void PlayPlace() { }
}
