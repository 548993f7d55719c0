using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Game.world;

/// <summary>
/// The drifting clouds around the player. At start it scatters <see cref="minClouds"/> fair-weather clouds; every
/// frame each cloud drifts one unit per second along its own x axis, and the first cloud found more than
/// <see cref="RecycleDistance"/> units away (horizontally) is replaced by a new one in front of the player, at most
/// one per frame. Now and then a fair-weather replacement starts a storm: the next
/// <see cref="rainCloudsInStorm"/> replacements are rain clouds. Randomness is the game's global generator.
/// </summary>
public class CloudController : Component
{
    public const float RecycleDistance = 150f;

    public SceneObject[] CloudPrefabs = [];
    public SceneObject[] RainCloudPrefabs = [];

    /// <summary>The living clouds in creation order.</summary>
    public List<SceneObject> Clouds = new();

    public Transform? playerTran;
    public int minClouds = 20;

    /// <summary>A storm starts when a random integer in [0, 100) is at most this (6 chances in 100 at 5).</summary>
    public float rainChance = 5f;

    public int rainCloudsInStorm = 10;

    /// <summary>Rain clouds made in the current storm; at <see cref="rainCloudsInStorm"/> no storm is on.</summary>
    public int rainCloudCount = 10;

    protected override void Start()
    {
        var player = PlayerPosition;
        for (var i = 0; i < minClouds; i++)
        {
            var template = CloudPrefabs[RandomSource.Range(0, CloudPrefabs.Length)];
            var x = player.X + RandomSource.Range(-140, 140);
            var y = RandomSource.Range(30, 60);
            var z = player.Z + RandomSource.Range(-140, 140);
            Clouds.Add(Copy(template, new Vector3(x, y, z)));
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var player = PlayerPosition;
        for (var i = 0; i < Clouds.Count; i++)
        {
            var cloud = Clouds[i].Transform;
            cloud.Position += cloud.TransformDirection(new Vector3(dt, 0f, 0f));
            var centre = new Vector3(player.X, cloud.Position.Y, player.Z);
            if (Vector3.Distance(centre, cloud.Position) <= RecycleDistance) continue;
            Replace(i);
            return;
        }
    }

    private Vector3 PlayerPosition => playerTran?.Position ?? Vector3.Zero;

    private void Replace(int index)
    {
        var old = Clouds[index];
        Clouds.RemoveAt(index);
        SceneObject.Scene.Destroy(old);
        var rain = rainCloudCount < rainCloudsInStorm;
        SceneObject template;
        if (rain)
        {
            rainCloudCount++;
            template = RainCloudPrefabs[RandomSource.Range(0, RainCloudPrefabs.Length)];
        }
        else
        {
            template = CloudPrefabs[RandomSource.Range(0, CloudPrefabs.Length)];
        }
        Clouds.Add(Copy(template, InFrontOfPlayer()));
        if (!rain && rainChance >= RandomSource.Range(0, 100)) rainCloudCount = 0;
    }

    private Vector3 InFrontOfPlayer()
    {
        var forward = playerTran?.Forward ?? Vector3.UnitZ;
        var right = playerTran?.Right ?? Vector3.UnitX;
        var player = PlayerPosition;
        var ahead = RandomSource.Range(80, 120);
        var aside = RandomSource.Range(-100, 100);
        var height = RandomSource.Range(30, 60);
        return forward * ahead + right * aside + new Vector3(player.X, height, player.Z);
    }

    private SceneObject Copy(SceneObject template, Vector3 position) =>
        SceneObject.Scene.Instantiate(template, position, template.Transform.LocalRotation);
}
