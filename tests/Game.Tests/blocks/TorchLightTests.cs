/*
 * Checks the point lights that standing and wall torches bring into a scene, the shape of the
 * standing torch's post, and that the light is gone once the torch is dug. Tests put blocks into a
 * chunk from the fixture and call UpdateChunkFromUser before they read a torch's objects or the
 * chunk's mesh. The test framework makes a new instance for every test, so each one has its own
 * fixture and world, disposed at the end.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;

namespace Emberloft.Game.Tests.blocks;

public sealed class TorchLightTests : IDisposable
{
    private readonly ObjectBlockFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void AssertTorchLight(Light? light)
    {
        Assert.NotNull(light);
        Assert.Equal(LightType.Point, light.Type);
        Assert.Equal(2f, light.Intensity);
        Assert.Equal(9f, light.Range);
        // Warm: more red than green, more green than blue.
        Assert.True(light.Color.R > light.Color.G && light.Color.G > light.Color.B, $"{light.Color} is not warm");
    }

    [Fact]
    public void TheStandingTorchCarriesItsLightOnTheHolderAboveThePost()
    {
        var torch = new BlockTorch();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, torch));
        chunk.UpdateChunkFromUser();
        AssertTorchLight(torch.torchLight!.GetComponent<Light>());
        // The torch fills cell (3, 6, 4), whose centre is at y = 6, so the light holder sits 0.6
        // above that centre.
        Assert.Equal(new Vector3(3, 6.6f, 4), torch.torchLight.Transform.Position);
    }

    [Fact]
    public void TheWallTorchCarriesItsLightOnTheTorchItself()
    {
        var torch = new BlockTorchWall();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, torch));
        chunk.UpdateChunkFromUser();
        Assert.Null(torch.wallTorchObject!.GetComponent<Light>());
        // Assert.Single also fails if the wall torch gains a second child, so the light's holder
        // must stay the only one.
        AssertTorchLight(Assert.Single(torch.wallTorchObject.Transform.Children).SceneObject.GetComponent<Light>());
    }

    [Fact]
    public void TheTorchPostIsThinAndDrawnWithTheSolidBlocks()
    {
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, new BlockTorch()));
        chunk.UpdateChunkFromUser();
        var vertices = chunk.filter!.Mesh!.Vertices;
        // One box has 6 faces of 4 corners, so 24 vertices. Nothing else is in the chunk, so the
        // mesh's extremes are the post's own: 3 ± 0.1, 6 ± 0.5 and 4 ± 0.1.
        Assert.Equal(24, vertices.Length);
        Assert.Equal(new Vector3(2.9f, 5.5f, 3.9f), vertices.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(3.1f, 6.5f, 4.1f), vertices.Aggregate(Vector3.Max));
    }

    [Fact]
    public void ATorchLightsTheGroundAroundItUntilItIsDug()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            for (var x = 0; x < 10; x++)
            for (var z = 0; z < 10; z++)
                ObjectBlockFixture.Put(c, x, 5, z, new BlockGrass());
            ObjectBlockFixture.Put(c, 3, 6, 4, new BlockTorch());
        });
        chunk.UpdateChunkFromUser();
        // One ground cell, 3 along x and 1 below the torch: about 3.2 away, well within the
        // light's range of 9.
        var groundNearby = Bounds.FromCenterSize(new Vector3(6, 5, 4), Vector3.One);
        var lights = new Light?[SceneLighting.MaxPointLights];
        Assert.Equal(1, SceneLighting.Collect(fixture.Host.Scene).NearestPointLights(groundNearby, lights));
        fixture.World.SetBlockFromUser(3, 6, 4, new BlockAir());
        // One step runs between digging and counting, so the light may last until that frame is
        // over but no longer.
        fixture.Host.Step(1f / 60f);
        Assert.Equal(0, SceneLighting.Collect(fixture.Host.Scene).NearestPointLights(groundNearby, lights));
    }
}
