/*
 * Drives the cloud controller one host frame at a time and checks where its clouds drift, when
 * they are recycled and when rain starts. Exact placements are predicted by seeding the shared
 * random generator, making the same draws in the order the controller makes them, then seeding
 * again before the step. The number and order of draws are therefore part of what is tested. Most
 * tests step once with no clouds wanted, so that start-up is over before clouds are added by hand.
 */
using System.Numerics;
using Emberloft.Engine.Math;

namespace Emberloft.Game.Tests.world;

public sealed class CloudControllerTests
{
    // Short enough not to be cut by the host's longest frame, and exact in binary.
    private const float Dt = 1f / 16f;

    [Fact]
    public void StartScattersTwentyFairCloudsWithinAHundredAndFortyUnitsAtHeightsThirtyToFiftyNine()
    {
        using var sky = new CloudFixture(minClouds: 20);
        RandomSource.Seed(5);
        // ToList makes the draws happen here, once. Left lazy, they would run on enumeration and
        // use up numbers meant for the controller.
        var placed = Enumerable.Range(0, 20).Select(_ =>
        {
            var name = $"Fair {RandomSource.Range(0, 2)}";
            var x = RandomSource.Range(-140, 140);
            var y = RandomSource.Range(30, 60);
            var z = RandomSource.Range(-140, 140);
            return (name, new Vector3(CloudFixture.PlayerStart.X + x, y, CloudFixture.PlayerStart.Z + z));
        }).ToList();
        // The upper bound of an integer draw is excluded, so the largest offset is 139 and the
        // greatest height 59.
        Assert.All(placed, cloud =>
        {
            var offset = cloud.Item2 - CloudFixture.PlayerStart;
            Assert.InRange(offset.X, -140f, 139f);
            Assert.InRange(offset.Z, -140f, 139f);
            Assert.InRange(cloud.Item2.Y, 30f, 59f);
        });
        // A corner of the square lies beyond the recycling distance: the first such cloud goes in the same frame.
        var recycled = placed.FindIndex(c => Horizontal(c.Item2 - CloudFixture.PlayerStart) > 150f);
        Assert.True(recycled >= 0, "this seed should place a cloud in a corner");
        // An offset of (130, 130) lies inside the square but about 184 units away. The replaced
        // cloud leaves its slot and the new one joins the end of the list, drawing its template
        // first, then ahead, aside and height.
        placed.RemoveAt(recycled);
        var template = $"Fair {RandomSource.Range(0, 2)}";
        placed.Add((template, sky.ReplacementPosition(RandomSource.Range(80, 120), RandomSource.Range(-100, 100), RandomSource.Range(30, 60))));

        // The same seed gives the controller the sequence used above, and a step of zero length
        // adds no drift, so positions can be compared exactly.
        RandomSource.Seed(5);
        sky.Host.Step(0f);

        Assert.Equal(placed, sky.Clouds.Select(c => (c.Name, c.Transform.Position)));
        Assert.Equal(10, sky.Controller.rainCloudCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void CloudsDriftOneUnitPerSecondOfGameTimeAlongTheirOwnXAxis(float timeScale)
    {
        using var sky = new CloudFixture();
        sky.Host.Step(Dt);
        sky.Host.Time.TimeScale = timeScale;
        // After a quarter turn about y the cloud's own x axis points to −z. Both clouds stay well
        // within 150 units, so neither is replaced.
        var turned = sky.AddCloud(10f, 40f, 0f, Rotations.FromEuler(0f, 90f, 0f));
        var plain = sky.AddCloud(-20f, 35f, 5f);
        var turnedStart = turned.Transform.Position;
        var plainStart = plain.Transform.Position;

        sky.Host.Step(Dt);

        // At time scale 2 a frame of 1/16 s moves a cloud 0.125 units.
        var moved = Dt * timeScale;
        AssertNear(turnedStart + new Vector3(0f, 0f, -moved), turned.Transform.Position);
        AssertNear(plainStart + new Vector3(moved, 0f, 0f), plain.Transform.Position);
    }

    [Theory]
    [InlineData(150f, 0f, false)]
    [InlineData(90f, -120f, false)]
    [InlineData(150.0625f, 0f, true)]
    [InlineData(0f, -150.0625f, true)]
    public void ACloudExactlyOneHundredAndFiftyUnitsAwayAfterItsMoveStaysAndAFartherOneIsReplaced(float dx, float dz, bool replaced)
    {
        using var sky = new CloudFixture();
        sky.Host.Step(Dt);
        // The cloud starts one frame's drift short, so the move itself brings it to dx. The pair
        // (90, −120) is exactly 150 away, and 150.0625 is one sixteenth beyond.
        var cloud = sky.AddCloud(dx - Dt, 44f, dz);

        sky.Host.Step(Dt);

        Assert.Single(sky.Clouds);
        // The count is one either way, so only the cloud's identity shows whether it was replaced.
        Assert.Equal(replaced, sky.Clouds[0] != cloud);
        Assert.Equal(replaced, cloud.IsDestroyed);
        if (!replaced) Assert.Equal(CloudFixture.PlayerStart.X + dx, cloud.Transform.Position.X);
    }

    [Fact]
    public void AtMostOneCloudIsReplacedPerFrameAndTheCloudsAfterItAreNotMovedInThatFrame()
    {
        using var sky = new CloudFixture();
        sky.Host.Step(Dt);
        var first = sky.AddCloud(200f, 40f, 0f);
        var second = sky.AddCloud(0f, 40f, 300f);
        var near = sky.AddCloud(10f, 40f, 10f);
        var secondStart = second.Transform.Position;
        var nearStart = near.Transform.Position;

        sky.Host.Step(Dt);
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, sky.Clouds.Count);
        // The replacement went to the end, leaving the list as second, near, replacement. The pass
        // stopped there, so the two survivors have not drifted.
        Assert.Equal([second, near], sky.Clouds.Take(2));
        Assert.Equal(secondStart, second.Transform.Position);
        Assert.Equal(nearStart, near.Transform.Position);

        sky.Host.Step(Dt);
        Assert.True(second.IsDestroyed);
        Assert.Equal(3, sky.Clouds.Count);
        Assert.Equal(near, sky.Clouds[0]);
        // Compared with the start before both frames: a replacement ahead of it in the list held
        // this cloud still twice.
        Assert.Equal(nearStart, near.Transform.Position);
    }

    [Fact]
    public void DuringAStormTheReplacementIsARainCloudInFrontOfThePlayerAndNoStormIsDrawnForIt()
    {
        using var sky = new CloudFixture();
        sky.Host.Step(Dt);
        // A count below 10 means a storm is under way, and each rain cloud placed raises it by
        // one.
        sky.Controller.rainCloudCount = 3;
        sky.AddCloud(200f, 40f, 0f);
        RandomSource.Seed(9);
        var template = $"Rain {RandomSource.Range(0, 2)}";
        var position = sky.ReplacementPosition(RandomSource.Range(80, 120), RandomSource.Range(-100, 100), RandomSource.Range(30, 60));
        // These are the numbers that follow the four expected draws. One extra draw during the
        // step, such as a storm check, would shift them and fail the last assertion.
        var after = CloudFixture.NextDraws();

        RandomSource.Seed(9);
        sky.Host.Step(Dt);

        Assert.Equal(4, sky.Controller.rainCloudCount);
        var replacement = Assert.Single(sky.Clouds);
        Assert.Equal(template, replacement.Name);
        AssertNear(position, replacement.Transform.Position);
        Assert.Equal(after, CloudFixture.NextDraws());
    }

    [Fact]
    public void AFairReplacementStartsAStormWhenItsDrawIsAtMostTheRainChanceAndTheNextReplacementsRain()
    {
        using var sky = new CloudFixture();
        sky.Host.Step(Dt);
        var storms = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            sky.RemoveAllClouds();
            sky.Controller.rainCloudCount = 10;
            sky.AddCloud(0f, 40f, 200f);
            RandomSource.Seed(seed);
            var template = $"Fair {RandomSource.Range(0, 2)}";
            var position = sky.ReplacementPosition(RandomSource.Range(80, 120), RandomSource.Range(-100, 100), RandomSource.Range(30, 60));
            // Draws of 0 to 5 start a storm, six values out of a hundred. A storm sets the count
            // to 0, while 10 means fair weather.
            var storm = RandomSource.Range(0, 100) <= 5;

            RandomSource.Seed(seed);
            sky.Host.Step(Dt);

            var replacement = Assert.Single(sky.Clouds);
            Assert.Equal(template, replacement.Name);
            AssertNear(position, replacement.Transform.Position);
            Assert.Equal(storm ? 0 : 10, sky.Controller.rainCloudCount);
            if (storm) storms++;
        }
        // Makes sure the seeds covered both outcomes, since the loop would also pass if no storm
        // ever came up.
        Assert.InRange(storms, 1, 299);

        sky.RemoveAllClouds();
        sky.Controller.rainCloudCount = 0;
        sky.AddCloud(0f, 40f, -200f);
        sky.Host.Step(Dt);
        Assert.StartsWith("Rain", Assert.Single(sky.Clouds).Name);
    }

    [Fact]
    public void ReplacementsKeepThePopulationSteadyAsThePlayerTravels()
    {
        using var sky = new CloudFixture(minClouds: 20);
        for (var frame = 0; frame < 2000; frame++)
        {
            // The player covers 1000 units in all, so the clouds of the start are left far behind.
            // Clouds waiting their turn may be beyond 150, hence the looser limit of 400 below.
            sky.Player.Position += new Vector3(0.5f, 0f, 0f);
            sky.Host.Step(Dt);
            Assert.Equal(20, sky.Clouds.Count);
        }
        Assert.All(sky.Clouds, cloud => Assert.False(cloud.IsDestroyed));
        var farthest = sky.Clouds.Max(c => Horizontal(c.Transform.Position - sky.Player.Position));
        Assert.True(farthest < 400f, $"a cloud {farthest} units away was never recycled");
    }

    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    /// <summary>
    /// Rotated directions carry rounding errors, so positions derived from them are compared within
    /// a thousandth of a unit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
