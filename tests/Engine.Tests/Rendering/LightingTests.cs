/*
 * Builds small sets of lights in a headless scene and checks which of them SceneLighting hands to
 * the renderer, and how light and fog strength change with distance. AddLight puts each light on
 * an object of its own; a test then takes a snapshot with SceneLighting.Collect and reads its Sun
 * and PointLights, or asks NearestPointLights to fill an array for one box. The attenuation and
 * fog tests compare plain numbers to four decimals.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class LightingTests : HostFixture
{
    private Light AddLight(string name, LightType type, Vector3 position, float intensity = 1f, float range = 10f)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = type;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    [Fact]
    public void TheSunIsTheBrightestEnabledDirectionalLight()
    {
        // The disabled light is the strongest at 5, so picking by intensity alone would return it
        // instead of the sun at 1.25.
        AddLight("moon", LightType.Directional, Vector3.Zero, 0.3f);
        var sun = AddLight("sun", LightType.Directional, Vector3.Zero, 1.25f);
        AddLight("off", LightType.Directional, Vector3.Zero, 5f).Enabled = false;
        Assert.Same(sun, SceneLighting.Collect(Scene).Sun);
    }

    [Fact]
    public void OnlyLightsOnTheLayersOfTheCullingMaskAreCollected()
    {
        var sun = AddLight("sun", LightType.Directional, Vector3.Zero);
        var lamp = AddLight("icon lamp", LightType.Point, Vector3.Zero);
        lamp.SceneObject.Layer = 11;
        // The mask holds one bit per layer. The sun stays on its default layer, so a mask with bit
        // 11 alone drops it and keeps the lamp.
        var iconOnly = SceneLighting.Collect(Scene, 1 << 11);
        Assert.Null(iconOnly.Sun);
        Assert.Equal([lamp], iconOnly.PointLights);
        var everything = SceneLighting.Collect(Scene);
        Assert.Same(sun, everything.Sun);
        Assert.Equal([lamp], everything.PointLights);
        Assert.Empty(SceneLighting.Collect(Scene, ~(1 << 11)).PointLights);
    }

    [Fact]
    public void PointLightsAreChosenNearestFirstAndOnlyWhenTheyReach()
    {
        var box = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        // Lamp i stands at z = 12 - i and the box ends at z = 0.5, so lamp 3 at z = 9 is 8.5 away
        // and reaches, while lamp 2 is 9.5 away and does not. Nine lamps and the torch compete for
        // eight places.
        for (var i = 0; i < 12; i++) AddLight($"lamp {i}", LightType.Point, new Vector3(0, 0, 12 - i), range: 9f);
        AddLight("torch inside", LightType.Point, Vector3.Zero, range: 1f);
        var chosen = new Light?[SceneLighting.MaxPointLights];
        var count = SceneLighting.Collect(Scene).NearestPointLights(box, chosen);
        Assert.Equal(8, count);
        Assert.Equal(["torch inside", "lamp 11", "lamp 10", "lamp 9", "lamp 8", "lamp 7", "lamp 6", "lamp 5"], chosen.Select(l => l!.Name));
    }

    [Fact]
    public void APointLightOutOfRangeOfTheBoxIsLeftOut()
    {
        // The gap is measured to the face of the box, not its centre: 10.6 - 0.5 = 10.1, just over
        // the range of 10.
        AddLight("far", LightType.Point, new Vector3(0, 0, 10.6f), range: 10f);
        var chosen = new Light?[SceneLighting.MaxPointLights];
        Assert.Equal(0, SceneLighting.Collect(Scene).NearestPointLights(new Bounds(new Vector3(-0.5f), new Vector3(0.5f)), chosen));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4.5f, 0.25f)]
    [InlineData(9f, 0f)]
    [InlineData(20f, 0f)]
    public void PointLightsFadeToNothingAtTheirRange(float distance, float expected)
    {
        var light = AddLight("torch", LightType.Point, Vector3.Zero, 2f, 9f);
        // Half the range leaves a quarter of the light. The intensity of 2 is not part of the
        // result, which is 1 at distance zero.
        Assert.Equal(expected, light.Attenuation(distance), 4);
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.39347f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.63212f)]
    public void FogGrowsWithDistance(FogMode mode, float distance, float expected)
    {
        // Linear fog runs from 0 at 20 to 1 at 40 and is clamped outside, so 30 gives 0.5. With
        // density 0.01, exponential fog at 50 is 1 - e^-0.5 and squared fog at 100 is 1 - e^-1.
        var settings = new RenderSettings { Fog = true, FogMode = mode, FogStart = 20f, FogEnd = 40f, FogDensity = 0.01f };
        Assert.Equal(expected, settings.FogAmount(distance), 4);
    }

    [Fact]
    public void EverySceneCarriesItsOwnSettingsAndFogIsOffUntilAsked()
    {
        Assert.Equal(0f, Scene.RenderSettings.FogAmount(1000f));
        Scene.RenderSettings.Fog = true;
        Host.Scenes.Register("other", _ => { });
        Host.Scenes.LoadNow("other");
        // Host.Scene is the newly loaded scene by now, so the fog switched on in the first one
        // must not show here.
        Assert.False(Host.Scene.RenderSettings.Fog);
    }
}
