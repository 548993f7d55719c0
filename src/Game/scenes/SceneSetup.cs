using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.scenes;

/// <summary>The parts that the game's scenes build alike: the tagged main camera, a sun and the hand-made demo land.</summary>
internal static class SceneSetup
{
    /// <summary>The ambient light and fog of a clear day over the land, fading into <paramref name="sky"/>.</summary>
    public static void SetDaylight(Scene scene, Color sky)
    {
        scene.RenderSettings.AmbientIntensity = 0.75f;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = sky;
        scene.RenderSettings.FogStart = 40f;
        scene.RenderSettings.FogEnd = 90f;
    }

    /// <summary>"Main Camera", tagged as the main camera, at <paramref name="position"/>.</summary>
    public static Camera AddMainCamera(Scene scene, Vector3 position)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = position;
        return cameraObject.AddComponent<Camera>();
    }

    /// <summary>"Sun": a directional light shining along the forward of <paramref name="eulerAngles"/>.</summary>
    public static Light AddSun(Scene scene, Vector3 eulerAngles = default, float intensity = 1f)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = eulerAngles;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>A world of <see cref="DemoTerrain"/> with the chunks of the square of <paramref name="chunkRadius"/> around the origin.</summary>
    public static World AddDemoWorld(Scene scene, int chunkRadius)
    {
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(WorldMaterials.Create());
        world.TerrainGeneratorFactory = _ => new DemoTerrain();
        for (var cx = -chunkRadius; cx <= chunkRadius; cx++)
        for (var cz = -chunkRadius; cz <= chunkRadius; cz++)
            world.CreateChunk(cx * Chunk.chunkSizeX, 0, cz * Chunk.chunkSizeZ);
        return world;
    }
}
