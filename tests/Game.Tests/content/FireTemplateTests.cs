/*
 * Runs the burning-cell template through simulated frames and checks the particles and the light
 * it gives. Each test gets a fresh host from the constructor, and Burn registers the template
 * there before it places an instance at a cell, because the lookup by path depends on that
 * registration. The particle and light tests then advance time and read the live components; the
 * last test works on the template store alone.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;

namespace Emberloft.Game.Tests.content;

public sealed class FireTemplateTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;

    public FireTemplateTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    private SceneObject Burn(Vector3 cell)
    {
        FireTemplate.Register(host.Templates);
        return host.Scene.Instantiate(host.Templates.Get(FireTemplate.Path)!, cell, Quaternion.Identity);
    }

    [Fact]
    public void TheFlamesRiseAboveTheBurningCellInFireColours()
    {
        var cell = new Vector3(4, 12, -3);
        var flame = Burn(cell);
        // Sixty steps of 1/60 s make one simulated second, so the emitters have had time to fill
        // before they are counted.
        host.StepFrames(60, 1f / 60f);

        var particles = flame.GetComponentsInChildren<ParticleEmitter>().SelectMany(e => e.Particles.ToArray()).ToList();
        Assert.True(particles.Count > 20, $"{particles.Count} particles");
        Assert.True(particles.Average(p => p.Position.Y) > cell.Y, "the flames should rise");
        Assert.All(particles, p => Assert.True(p.Velocity.Y > 0f, "every flame and spark climbs"));
        Assert.All(particles, p => Assert.True(p.Color.R >= p.Color.G && p.Color.G >= p.Color.B, $"not a fire colour: {p.Color}"));
        // Height is left out of this distance: a spark at (5, 15, -3) is 1 from the axis of the
        // cell at (4, 12, -3) and passes.
        Assert.All(particles, p => Assert.InRange(Vector2.Distance(new(p.Position.X, p.Position.Z), new(cell.X, cell.Z)), 0f, 1.5f));
    }

    [Fact]
    public void AWarmPointLightOverTheCellFlickersAroundItsBrightness()
    {
        var cell = new Vector3(0, 20, 0);
        var light = Assert.Single(Burn(cell).GetComponentsInChildren<Light>());
        Assert.Equal(LightType.Point, light.Type);
        Assert.True(light.Range >= 5f);
        Assert.True(light.Transform.Position.Y > cell.Y + 0.5f, "the glow sits over the top of the block");
        Assert.True(light.Color.R > light.Color.B);

        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
            seen.Add(light.Intensity);
        }
        // The band is 1.08 to 2.52. A steady light would pass it too, hence the spread check that
        // follows.
        Assert.All(seen, intensity => Assert.InRange(intensity, 1.8f * 0.6f, 1.8f * 1.4f));
        Assert.True(seen.Max() - seen.Min() > 0.1f, "the glow should flicker");
    }

    [Fact]
    public void RegisteringTwiceKeepsTheFirstTemplate()
    {
        FireTemplate.Register(host.Templates);
        var first = host.Templates.Get(FireTemplate.Path);
        FireTemplate.Register(host.Templates);
        // Compares references, so an equal but newly built template would fail.
        Assert.Same(first, host.Templates.Get(FireTemplate.Path));
    }
}
