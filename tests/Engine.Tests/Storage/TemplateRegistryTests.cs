/*
 * Tests a registry that maps resource-style paths to template objects. Register accepts only
 * objects made as templates, under acceptable paths; Get and TryGet hand back the registered
 * object, and a scene copies it through Instantiate. A missing path is no exception but a null or
 * false result. TestHost is used only where a live scene is needed.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class TemplateRegistryTests
{
    private readonly TemplateRegistry registry = new();

    [Fact]
    public void TemplatesAreFoundByPathAndCopiedIntoAScene()
    {
        using var fixture = new TestHost();
        var door = SceneObject.CreateTemplate("Door");
        registry.Register("Objects/Door", door);
        registry.Register("Particles/Fire", SceneObject.CreateTemplate("Fire"));
        // The registry returns the same instance, not a copy; copying is left to Instantiate.
        Assert.Same(door, registry.Get("Objects/Door"));
        Assert.True(registry.TryGet("Particles/Fire", out var fire));
        Assert.Equal("Fire", fire.Name);
        // Sorted before comparing, so the test does not depend on the order in which Paths lists
        // its entries.
        Assert.Equal(new[] { "Objects/Door", "Particles/Fire" }, registry.Paths.Order());
        var copy = fixture.Host.Scene.Instantiate(registry.Get("Objects/Door")!, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(("Door", new Vector3(1, 2, 3)), (copy.Name, copy.Transform.Position));
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndGivesNull()
    {
        using var log = Log.Capture();
        Assert.Null(registry.Get("Objects/Nothing"));
        Assert.False(registry.TryGet("Objects/Nothing", out _));
        // Two lookups missed but only one line is logged: Get reports the missing template and
        // TryGet stays silent.
        var line = Assert.Single(log.Lines);
        Assert.Equal("Template 'Objects/Nothing' not found.", line.Message);
    }

    [Fact]
    public void OnlyTemplatesWithSafePathsAreAccepted()
    {
        using var fixture = new TestHost();
        // CreateObject makes an object that lives in a scene, not a template, so it is refused
        // although its path is fine. The next line reverses this: a proper template with a path
        // that climbs out.
        Assert.Throws<ArgumentException>(() => registry.Register("Objects/Live", fixture.Host.Scene.CreateObject("live")));
        Assert.Throws<ArgumentException>(() => registry.Register("../Door", SceneObject.CreateTemplate("Door")));
        // The refused call must leave no entry behind.
        Assert.False(registry.Contains("Objects/Live"));
    }
}
