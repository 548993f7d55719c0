using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using ZkVoxel;

namespace Emberloft.Game.Tests.scenes;

public sealed class SkyDemoSceneTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;
    private readonly SkyDemoParts parts;

    public SkyDemoSceneTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
        parts = SkyDemoScene.Build(host.Scene);
    }

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void TheGameManagerRunsTheCycleFromDayThroughNightWithCloudsAndAVoxelCloudOverhead()
    {
        host.Time.TimeScale = 20f;
        host.Step(0.05f);
        // One second of game time into the first transition, which starts the day hold.
        Assert.Equal(Color.Lerp(parts.Cycle.dayColor, parts.Cycle.nightColor, 1f / 20f), parts.Camera.BackgroundColor);
        Assert.True(parts.Cycle.dayDelay);
        Assert.Equal(20, parts.Clouds.Clouds.Count);
        var voxel = host.Scene.FindComponents<Cloud>().Single();
        Assert.NotEqual(0, voxel.GetComponent<MeshFilter>()!.Mesh!.VertexCount);

        // 1 s of game time per frame: 120 s of day, then dusk into the night hold.
        host.StepFrames(150, 0.05f);
        Assert.True(parts.Cycle.nightDelay);
        Assert.True(parts.Camera.BackgroundColor.B < 0.1f);
        Assert.Equal(host.Scene.RenderSettings.FogColor, parts.Camera.BackgroundColor);
        Assert.True(parts.Sun.Intensity < 0.5f);
        Assert.Equal(20, parts.Clouds.Clouds.Count);
    }
}
