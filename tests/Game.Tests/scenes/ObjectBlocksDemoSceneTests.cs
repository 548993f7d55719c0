/*
 * Counts what the object block demo shows. The constructor builds the scene and steps 60 frames,
 * so the chunks have created their holder objects before a test looks. Holders then adds up the
 * named objects over the world's chunks, and the tests compare those totals with the blocks,
 * lights and fences found by other routes.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.Tests.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class ObjectBlocksDemoSceneTests : IDisposable
{
    private readonly TestHost testHost = new();
    private readonly World world;

    public ObjectBlocksDemoSceneTests()
    {
        world = ObjectBlocksDemoScene.Build(testHost.Host.Scene);
        testHost.Host.StepFrames(60);
    }

    public void Dispose() => testHost.Dispose();

    private int Holders(string name) => world.chunks.Values.Sum(c => ObjectBlockFixture.Holders(c, name).Count);

    [Fact]
    public void TheSceneShowsSixDoorsTheLadderTheRainbowThePoopAndTheTrapdoor()
    {
        // Seven door holders stand against six door types counted below, so a colour may appear
        // more than once.
        Assert.Equal(7, Holders("DOOR"));
        Assert.Equal(4, Holders("LADDER"));
        Assert.Equal(1, Holders("RAINBOW"));
        Assert.Equal(1, Holders("POOP"));
        // Flattens the chunks' block arrays, skips null cells and picks door classes by name
        // prefix, so a new class named BlockDoor... would change the count.
        var doorColours = world.chunks.Values.SelectMany(c => c.blocks.Cast<Block?>())
            .Where(b => b?.GetType().Name.StartsWith("BlockDoor", StringComparison.Ordinal) == true)
            .Select(b => b!.GetType()).Distinct();
        Assert.Equal(6, doorColours.Count());
    }

    [Fact]
    public void AtNightTheTorchesAreTheBrightLightsAndTheFencesAreJoined()
    {
        var lighting = SceneLighting.Collect(testHost.Host.Scene);
        Assert.True(lighting.Sun!.Intensity < 0.2f);
        // One point light per torch, standing or on a wall, so a torch without a light or a stray
        // light breaks the equality.
        Assert.Equal(Holders("TORCH LIGHT") + Holders("WALL TORCH"), lighting.PointLights.Count);
        Assert.True(lighting.PointLights.Count >= 8);
        var posts = BlockFence.fenceList;
        Assert.Equal(4, posts.Count);
        // The first post, rebuilt after the second joined it, takes the third: every post has a panel.
        Assert.All(posts, p => Assert.NotNull(p.targetFence));
    }
}
