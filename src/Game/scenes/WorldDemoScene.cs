using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// A small hand-filled world for looking at blocks: 3 × 3 chunks around the origin with hills, a pool, a glass
/// wall and a tree, under a sun, with fog, seen by a camera above the south-west corner. The chunks build their
/// meshes over the first frames.
/// </summary>
public static class WorldDemoScene
{
    public const string Name = "world-demo";
    public const int ChunkRadius = 1;
    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static World Build(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.75f;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = Sky;
        scene.RenderSettings.FogStart = 40f;
        scene.RenderSettings.FogEnd = 90f;
        AddCamera(scene);
        AddSun(scene);
        return AddWorld(scene);
    }

    private static void AddCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(-19f, 24f, -21f);
        camera.Transform.LookAt(new Vector3(0f, 10f, 0f));
        camera.AddComponent<Camera>().BackgroundColor = Sky;
    }

    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.75f;
    }

    private static World AddWorld(Scene scene)
    {
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(WorldMaterials.Create());
        world.TerrainGeneratorFactory = _ => new DemoTerrain();
        for (var cx = -ChunkRadius; cx <= ChunkRadius; cx++)
        for (var cz = -ChunkRadius; cz <= ChunkRadius; cz++)
            world.CreateChunk(cx * 10, 0, cz * 10);
        return world;
    }
}
