using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>
/// A headless scene with a player turned to face +x (so its right is −z) and a cloud controller over plain
/// templates named "Fair 0", "Fair 1", "Rain 0", "Rain 1" (no effects that would draw random numbers of their own).
/// </summary>
public sealed class CloudFixture : IDisposable
{
    public static readonly Vector3 PlayerStart = new(12f, 20f, -30f);

    private readonly TestHost testHost;

    public CloudFixture(int minClouds = 0)
    {
        testHost = new TestHost();
        Player = Host.Scene.CreateObject("Player").Transform;
        Player.Position = PlayerStart;
        Player.EulerAngles = new Vector3(0f, 90f, 0f);
        Controller = Host.Scene.CreateObject("Clouds").AddComponent<CloudController>();
        Controller.CloudPrefabs = [SceneObject.CreateTemplate("Fair 0"), SceneObject.CreateTemplate("Fair 1")];
        Controller.RainCloudPrefabs = [SceneObject.CreateTemplate("Rain 0"), SceneObject.CreateTemplate("Rain 1")];
        Controller.playerTran = Player;
        Controller.minClouds = minClouds;
    }

    public EngineHost Host => testHost.Host;
    public Transform Player { get; }
    public CloudController Controller { get; }
    public List<SceneObject> Clouds => Controller.Clouds;

    /// <summary>Puts a fair-weather cloud at an offset from the player (y is the height) at the end of the list.</summary>
    public SceneObject AddCloud(float dx, float y, float dz, Quaternion? rotation = null)
    {
        var cloud = Host.Scene.Instantiate(Controller.CloudPrefabs[0],
            new Vector3(Player.Position.X + dx, y, Player.Position.Z + dz), rotation ?? Quaternion.Identity);
        Clouds.Add(cloud);
        return cloud;
    }

    public void RemoveAllClouds()
    {
        foreach (var cloud in Clouds) Host.Scene.DestroyImmediate(cloud);
        Clouds.Clear();
    }

    /// <summary>The next draws of the generator, to tell whether a step drew more numbers than expected.</summary>
    public static int[] NextDraws() => Enumerable.Range(0, 4).Select(_ => RandomSource.Range(0, 1_000_000)).ToArray();

    /// <summary>Where a replacement lands for given draws: ahead along the player's forward, aside along its right.</summary>
    public Vector3 ReplacementPosition(int ahead, int aside, int height) =>
        Player.Forward * ahead + Player.Right * aside + new Vector3(Player.Position.X, height, Player.Position.Z);

    public void Dispose() => testHost.Dispose();
}
