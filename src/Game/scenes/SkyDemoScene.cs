using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.scenes;

/// <summary>
/// A small world for looking at the sky: 5 × 5 chunks of the demo land under the day-night cycle, drifting and
/// raining clouds, a voxel cloud and a lamp that shows at night, seen by a still camera looking across the land
/// towards the day sun. A game manager drives the cycle, as in the game. Run it with a fast time scale to see the
/// whole 190-second cycle.
/// </summary>
public static class SkyDemoScene
{
    public const string Name = "sky-demo";
    public const int ChunkRadius = 2;

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static SkyDemoParts Build(Scene scene)
    {
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogStart = 35f;
        scene.RenderSettings.FogEnd = 110f;
        var camera = AddCamera(scene);
        var sun = SceneSetup.AddSun(scene);
        var world = SceneSetup.AddDemoWorld(scene, ChunkRadius);
        AddLamp(scene, new Vector3(-2f, DemoTerrain.GroundHeight(-2, 12) + 1.5f, 12f));
        var cycle = SkyBuilder.AddDayNight(scene, camera, sun);
        var clouds = SkyBuilder.AddClouds(scene, camera.Transform, sun, world);
        // A storm from the start, so the first replacements show rain.
        clouds.rainCloudCount = 0;
        world.CreateCloud(6, -12, 14);
        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.world = world;
        manager.dayNightCycle = cycle;
        return new SkyDemoParts(world, cycle, clouds, camera, sun);
    }

    private static Camera AddCamera(Scene scene)
    {
        var camera = SceneSetup.AddMainCamera(scene, new Vector3(-22f, 19f, -24f));
        // Tipped up 20 degrees and turned halfway between the day sun (about 51 degrees) and the night moon (about 5).
        camera.Transform.EulerAngles = new Vector3(-20f, 28f, 0f);
        return camera;
    }

    // A warm point light on a post, standing in for a torch.
    private static void AddLamp(Scene scene, Vector3 position)
    {
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = position;
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.62f, 0.3f);
        light.Intensity = 1.6f;
        light.Range = 9f;
        var post = scene.CreateObject("Lamp post", lamp.Transform);
        post.Transform.LocalScale = new Vector3(0.3f, 0.6f, 0.3f);
        post.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        post.AddComponent<MeshRenderer>().Material = new Material
        {
            Name = "Lamp", Color = new Color(1f, 0.8f, 0.45f), Unlit = true
        };
    }
}
