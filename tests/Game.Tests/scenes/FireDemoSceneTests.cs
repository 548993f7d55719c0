/*
 * Runs the fire demo through one full round and into the next, checking the spark cells at three
 * moments. Frames are a sixtieth of a second, so frame counts stand for times within a round.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class FireDemoSceneTests : IDisposable
{
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    private static Block? At(World world, WorldPos cell) => world.GetBlock(cell.x, cell.y, cell.z);

    [Fact]
    public void TheSparksCatchAtTheFirstRoundBurnAwayAndAreRebuiltAndLitAgainAtTheNext()
    {
        var host = testHost.Host;
        var bonfires = FireDemoScene.Build(host.Scene);
        var world = bonfires.world!;
        // Forty frames, about 0.67 seconds, are enough for the sparks to catch.
        host.StepFrames(40, 1f / 60f);
        Assert.All(bonfires.sparks, cell => Assert.IsType<BlockFire>(At(world, cell)));
        Assert.Contains(host.Scene.Objects, o => o.Name == BlockFire.HolderName && !o.IsDestroyed);

        // Three seconds later every spark has burned away; the next round rebuilds and relights them.
        host.StepFrames(200, 1f / 60f);
        Assert.All(bonfires.sparks, cell => Assert.IsNotType<BlockFire>(At(world, cell)));
        // Brings the total to one round plus 40 frames, the same point as the first check. A round
        // of 10 seconds would give 600 - 200 = 400 frames here, 640 in all.
        host.StepFrames((int)(bonfires.roundLength * 60) - 200, 1f / 60f);
        Assert.All(bonfires.sparks, cell =>
        {
            var fire = Assert.IsType<BlockFire>(At(world, cell));
            // The fire must sit on fuel again, which shows the cell was rebuilt before it was lit.
            Assert.True(fire.overrideBlock!.IsFlammable());
        });
    }
}
