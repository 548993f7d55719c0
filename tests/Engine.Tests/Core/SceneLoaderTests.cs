/*
 * Checks when a scene change takes effect, what lives through it and how background loads report
 * progress. The constructor registers two scene builders by name; a load runs the builder, which
 * logs itself and creates one object with a CallRecorder. Recorders and builders write to the same
 * log, so a single list shows the order of updates, destruction, building and waking across the
 * change. Tests clear that log once the setup calls are out of the way.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestHost fixture = new();
    private readonly List<string> log = new();

    public SceneLoaderTests()
    {
        Host.Scenes.Register("health", scene => Build(scene, "notice"));
        Host.Scenes.Register("ZenkoratEmberloft_Game", scene => Build(scene, "world"));
    }

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    private void Build(Scene scene, string name)
    {
        log.Add($"build {scene.Name}");
        scene.CreateObject(name).Attach(new CallRecorder { Log = log });
    }

    private sealed class LoadOnUpdate : Component
    {
        public string? Scene;

        /// <summary>
        /// Asks for the load in the middle of a frame, so the test can see that the rest of the
        /// frame still runs in the old scene. Clearing the name makes it a single request.
        /// </summary>
        protected internal override void Update()
        {
            if (Scene == null) return;
            Host.Scenes.Load(Scene);
            Scene = null;
        }
    }

    [Fact]
    public void ALoadReplacesTheSceneAtTheEndOfTheFrameAndKeepsSurvivors()
    {
        Host.Scenes.LoadNow("health");
        var keeper = Host.Scene.CreateObject("ZkReelManager");
        keeper.SurvivesSceneLoads = true;
        keeper.Attach(new CallRecorder { Log = log });
        // Does not set SurvivesSceneLoads itself; it is expected to stay because its parent does.
        var child = Host.Scene.CreateObject("keeper child", keeper.Transform);
        var loader = Host.Scene.CreateObject("loader").AddComponent<LoadOnUpdate>();
        Host.Step(0.001f);
        log.Clear();
        loader.Scene = "ZenkoratEmberloft_Game";
        Host.Step(0.001f);
        // Both late updates still run after the request, and the old object is destroyed before
        // the new scene is built. The loader has no recorder and so leaves no entry.
        Assert.Equal(new[]
        {
            "notice.update", "ZkReelManager.update", "notice.late", "ZkReelManager.late",
            "notice.destroy", "build ZenkoratEmberloft_Game", "world.awake"
        }, log);
        Assert.Equal("ZenkoratEmberloft_Game", Host.Scene.Name);
        Assert.Equal(new[] { "ZkReelManager", "keeper child", "world" }, Host.Scene.Objects.Select(o => o.Name));
        Assert.Same(Host.Scene, child.Scene);
        log.Clear();
        Host.Step(0.001f);
        // The new object woke during the load but starts only now, right before its first update.
        Assert.Equal(new[] { "ZkReelManager.update", "world.start", "world.update", "ZkReelManager.late", "world.late" }, log);
    }

    [Fact]
    public void ABackgroundLoadTakesFramesAndThenReportsDone()
    {
        Host.Scenes.LoadNow("health");
        var load = Host.Scenes.LoadInBackground("ZenkoratEmberloft_Game");
        var seen = new List<string>();
        // Samples before each step and once more after the loop. Four entries are expected, so the
        // test holds only while BackgroundLoadFrames is 2: two samples while loading, one when
        // done, and one a frame later to show that nothing changes again.
        for (var frame = 0; frame < SceneManager.BackgroundLoadFrames + 1; frame++)
        {
            seen.Add($"{Host.Scene.Name} {load.IsDone} {load.Progress:0.##}");
            Host.Step(0.001f);
        }
        seen.Add($"{Host.Scene.Name} {load.IsDone} {load.Progress:0.##}");
        Assert.Equal(new[]
        {
            "health False 0", "health False 0.45", "ZenkoratEmberloft_Game True 1", "ZenkoratEmberloft_Game True 1"
        }, seen);
        Assert.Equal(1, log.Count(l => l == "build ZenkoratEmberloft_Game"));
    }

    [Fact]
    public void ARoutineCanWaitForABackgroundLoadAndItsOwnerSurvives()
    {
        var waiter = Host.Scene.CreateObject("loading screen");
        // The routine belongs to this object's component. Without the flag the load would destroy
        // the owner and end the routine before it could set done.
        waiter.SurvivesSceneLoads = true;
        var component = waiter.AddComponent<LoadOnUpdate>();
        var done = "";
        component.StartRoutine(WaitFor());
        Host.StepFrames(5);
        Assert.Equal("ZenkoratEmberloft_Game", done);
        Assert.False(waiter.IsDestroyed);

        System.Collections.IEnumerator WaitFor()
        {
            var load = Host.Scenes.LoadInBackground("ZenkoratEmberloft_Game");
            yield return new WaitUntil(() => load.IsDone);
            done = Host.Scene.Name;
        }
    }

    [Fact]
    public void AnUnknownSceneIsRefusedAtOnce()
    {
        // No step follows, so the exception has to come from the call itself and not from the end
        // of the frame.
        var error = Assert.Throws<ArgumentException>(() => Host.Scenes.Load("NewVoxelGeneration"));
        Assert.Contains("NewVoxelGeneration", error.Message);
        Assert.Throws<ArgumentException>(() => Host.Scenes.LoadInBackground("nowhere"));
    }
}
