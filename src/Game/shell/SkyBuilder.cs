using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.world;

namespace Emberloft.Game.shell;

/// <summary>Puts the sky into a scene being built: the day-night cycle with its sun and moon, and the drifting clouds.</summary>
public static class SkyBuilder
{
    /// <summary>
    /// Adds the sun-and-moon body around <paramref name="camera"/>, aims <paramref name="sun"/> down from the day sun
    /// and adds the cycle wired to all three. Hand the result to the game manager, which starts and steps it.
    /// The scene should have fog on so the blend shows on the land as well as in the sky.
    /// </summary>
    public static DayNightCycle AddDayNight(Scene scene, Camera camera, Light sun)
    {
        var body = CelestialBodyModel.Create(scene, camera);
        CelestialBodyModel.AimSunLight(sun, body);
        return DayNightCycle.Create(scene, camera, sun, body);
    }

    /// <summary>
    /// Adds the cloud controller over the fair-weather and rain cloud templates (it scatters them when it starts)
    /// and gives <paramref name="world"/>, when there is one, its voxel cloud template. The clouds and the voxel
    /// cloud darken with the ambient light and <paramref name="sun"/>.
    /// </summary>
    public static CloudController AddClouds(Scene scene, Transform player, Light? sun, World? world = null)
    {
        var owner = scene.CreateObject("Clouds");
        var clouds = owner.AddComponent<CloudController>();
        clouds.CloudPrefabs = CloudTemplates.FairWeather();
        clouds.RainCloudPrefabs = CloudTemplates.Rain();
        clouds.playerTran = player;
        var shading = owner.AddComponent<CloudShading>();
        shading.sun = sun;
        shading.templates = [.. clouds.CloudPrefabs, .. clouds.RainCloudPrefabs];
        if (world != null)
        {
            world.cloudPrefab = CloudTemplates.Voxel();
            shading.templates = [.. shading.templates, world.cloudPrefab];
        }
        return clouds;
    }
}
