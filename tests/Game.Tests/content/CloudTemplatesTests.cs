/*
 * Checks the fair-weather and rain cloud templates: their boxes and materials, the shading baked
 * into the puff mesh, the falling rain, and the dimming done by CloudShading. Templates can be
 * inspected as they are, while rain and dimming need copies or components in the host's scene and
 * steps to run them. Boxes finds the visible parts of a cloud for nearly all of these checks, and
 * MaterialOf takes the first of them.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;

namespace Emberloft.Game.Tests.content;

public sealed class CloudTemplatesTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;

    public CloudTemplatesTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    public static TheoryData<string> Kinds => new() { "fair", "rain" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTemplateIsAClusterOfSeveralUnfoggedUnlitBoxesAndTheShapesDiffer(string kind)
    {
        var templates = kind == "fair" ? CloudTemplates.FairWeather() : CloudTemplates.Rain();

        Assert.True(templates.Length >= 2);
        // A shape is identified by its box scales joined in order, so two templates must differ in
        // box sizes; moving the same boxes around does not count.
        var shapes = templates.Select(t => string.Join(";", Boxes(t).Select(b => b.Transform.LocalScale))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        foreach (var template in templates)
        {
            Assert.True(template.IsTemplate);
            var boxes = Boxes(template).ToList();
            Assert.True(boxes.Count >= 3);
            Assert.All(boxes, box =>
            {
                var material = box.GetComponent<MeshRenderer>()!.Material!;
                Assert.True(material.Unlit);
                Assert.False(material.Fogged);
                // A cube has 6 faces of 4 corners with a colour each, 24 in all, which lets every
                // face carry its own shade.
                Assert.Equal(24, box.GetComponent<MeshFilter>()!.Mesh!.Colors.Length);
            });
        }
    }

    [Fact]
    public void FairCloudsAreWhiteAndRainCloudsGrey()
    {
        var fair = Boxes(CloudTemplates.FairWeather()[0]).First().GetComponent<MeshRenderer>()!.Material!.Color;
        var rain = Boxes(CloudTemplates.Rain()[0]).First().GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.True(fair.R > 0.9f && fair.G > 0.9f && fair.B > 0.9f);
        Assert.True(rain.R < 0.7f && rain.R > 0.3f);
    }

    [Fact]
    public void TheShadedPuffIsBrightestOnTopAndDarkestUnderneath()
    {
        var mesh = CloudTemplates.ShadedCube();
        // Finds the first vertex whose normal lies within about 8 degrees of the direction and
        // takes its red value as the shade of that face. A direction no face looks along gives
        // index -1 and throws.
        byte ShadeFacing(Vector3 direction) =>
            mesh.Colors[Array.FindIndex(mesh.Normals, n => Vector3.Dot(n, direction) > 0.99f)].R;
        Assert.Equal(255, ShadeFacing(Vector3.UnitY));
        Assert.True(ShadeFacing(-Vector3.UnitY) < ShadeFacing(Vector3.UnitX));
        Assert.True(ShadeFacing(Vector3.UnitX) < 255);
    }

    [Fact]
    public void ARainCloudDropsRainThatFallsBelowIt()
    {
        var cloud = host.Scene.Instantiate(CloudTemplates.Rain()[0], new Vector3(20f, 45f, -10f), Quaternion.Identity);
        // The rain needs these frames to fall far enough for the distance check below.
        host.StepFrames(90);

        var rain = cloud.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(rain.ParticleCount > 100);
        // The cloud's underside is the lowest box bottom, centre minus half the height. This holds
        // while boxes are not tilted and their parents are not scaled.
        var bottom = Boxes(cloud).Min(b => b.Transform.Position.Y - b.Transform.LocalScale.Y / 2f);
        var particles = rain.Particles.ToArray();
        Assert.All(particles, p => Assert.True(p.Velocity.Y < 0f));
        // At least one drop must be more than 15 below the cloud, and none may be above its
        // underside.
        Assert.Contains(particles, p => p.Position.Y < bottom - 15f);
        Assert.All(particles, p => Assert.True(p.Position.Y <= bottom));
    }

    [Fact]
    public void ShadingDimsTheSharedCloudMaterialsWithTheSceneLightAndKeepsTheirTone()
    {
        var fair = CloudTemplates.FairWeather();
        var rain = CloudTemplates.Rain();
        var sun = host.Scene.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var shading = host.Scene.CreateObject("Clouds").AddComponent<CloudShading>();
        shading.templates = [.. fair, .. rain];
        shading.sun = sun;
        // The copy is not in shading.templates, so it can only dim if it still shares its material
        // with the template it came from.
        var copy = host.Scene.Instantiate(fair[1], Vector3.Zero, Quaternion.Identity);
        var settings = host.Scene.RenderSettings;

        settings.AmbientIntensity = 0.85f;
        sun.Intensity = 1.25f;
        // The colours are read after a step each time, because the shading follows the scene's
        // light while the scene runs.
        host.Step(1f / 60f);
        var dayFair = MaterialOf(copy).Color;
        var dayRain = MaterialOf(rain[0]).Color;

        settings.AmbientIntensity = 0.35f;
        sun.Intensity = 0.35f;
        host.Step(1f / 60f);
        var nightFair = MaterialOf(copy).Color;

        Assert.True(dayFair.R > 0.9f);
        Assert.InRange(nightFair.R, 0.1f, 0.3f);
        // Dimming every channel by one factor leaves the ratio of blue to red unchanged, so a tint
        // creeping in at night fails here.
        Assert.Equal(dayFair.B / dayFair.R, nightFair.B / nightFair.R, 1e-4f);
        Assert.True(dayRain.R < 0.6f);
    }

    private static Material MaterialOf(SceneObject cloud) => Boxes(cloud).First().GetComponent<MeshRenderer>()!.Material!;

    /// <summary>
    /// Objects without a MeshRenderer are passed over, so a cloud's grouping objects do not count
    /// as boxes.
    /// </summary>
    private static IEnumerable<SceneObject> Boxes(SceneObject cloud) =>
        cloud.SelfAndDescendants().Where(o => o.GetComponent<MeshRenderer>() != null);
}
