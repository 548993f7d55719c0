using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Game.world;
using ZkVoxel;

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

    /// <summary>DetectFocus.focused.</summary>
    public static bool Focused(EngineHost host) => host.HasFocus;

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

    /// <summary>Terrain.GetBlockPos(hit, adjacent).</summary>
    public static WorldPos GetBlockPos(RaycastHit hit, bool adjacent)
    {
        var p = new Vector3(MoveWithinBlock(hit.Point.X, hit.Normal.X, adjacent),
            MoveWithinBlock(hit.Point.Y, hit.Normal.Y, adjacent), MoveWithinBlock(hit.Point.Z, hit.Normal.Z, adjacent));
        return new WorldPos((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
    }

    /// <summary>Terrain.GetBlock(hit, adjacent).</summary>
    public static Block? GetBlock(RaycastHit hit, bool adjacent)
    {
        var chunk = hit.Collider?.SceneObject.GetComponentInChildren<Chunk>();
        if (chunk?.world == null) return null;
        var pos = GetBlockPos(hit, adjacent);
        return chunk.world.GetBlock(pos.x, pos.y, pos.z);
    }

    /// <summary>Terrain.SetBlockFromUser(hit, block, adjacent).</summary>
    public static bool SetBlockFromUser(RaycastHit hit, Block block, bool adjacent)
    {
        Chunk? chunk = null;
        for (var t = hit.Collider?.Transform; t != null && chunk == null; t = t.Parent) chunk = t.SceneObject.GetComponent<Chunk>();
        if (chunk?.world == null) return false;
        var pos = GetBlockPos(hit, adjacent);
        if (pos.y >= 1) chunk.world.SetBlockFromUser(pos.x, pos.y, pos.z, block);
        return true;
    }

    // GameAudioController's player sounds; silent until the game audio plays them.
    public static void PlayLand() { }
    public static void PlayWaterEnter() { }
    public static void PlayWaterExit() { }
    public static void PlayWalk() { }
    public static void StopWalk() { }
    public static void PlayRemove() { }
    public static void PlayPlace() { }

    private static float MoveWithinBlock(float pos, float norm, bool adjacent)
    {
        var frac = pos - MathF.Truncate(pos);
        if (frac is 0.5f or -0.5f) return adjacent ? pos + norm * 0.5f : pos - norm * 0.5f;
        return pos;
    }
}
