/*
 * Pins down the order of calls within a frame, and when components that are added, switched off or
 * destroyed join or leave it. CallRecorder components and the Marks routine write into one shared
 * list, which a test clears after its setup and compares after Host.Step. The small helper
 * components make their change from inside Update, because the moment within the frame is what
 * matters. Step lengths are chosen so that a physics step of 0.02 s falls due only where one is
 * expected.
 */
using System.Collections;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestHost fixture = new();
    private readonly List<string> log = new();

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    private CallRecorder Recorder(string name, Transform? parent = null)
    {
        // The recorder gets its list before Attach, so its "awake" is in the shared log.
        return (CallRecorder)Host.Scene.CreateObject(name, parent).Attach(new CallRecorder { Log = log });
    }

    [Fact]
    public void AFrameRunsPhysicsStepsThenUpdatesThenRoutinesThenLateUpdatesThenEndOfFrame()
    {
        Recorder("a");
        Recorder("b");
        Host.Routines.Start(Marks());
        // Drops the "awake" entries, leaving only what the frame itself does.
        log.Clear();
        // 0.05 s holds two whole physics steps of 0.02 s.
        Host.Step(0.05f);
        // Start is called right before a component's own first step, so "b.start" comes after
        // "a.fixed" and not next to "a.start".
        Assert.Equal(new[]
        {
            "a.start", "a.fixed", "b.start", "b.fixed", "a.fixed", "b.fixed", "a.update", "b.update",
            "routine.next-frame", "a.late", "b.late", "routine.end-of-frame"
        }, log);
        log.Clear();
        // The first frame left 0.05 - 0.04 = 0.01 s over. With this 0.01 s it makes one whole
        // physics step.
        Host.Step(0.01f);
        Assert.Equal(new[] { "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late" }, log);
    }

    private IEnumerator Marks()
    {
        yield return null;
        log.Add("routine.next-frame");
        yield return WaitForEndOfFrame.Instance;
        log.Add("routine.end-of-frame");
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsBeforeItsFirstAfterFrameStep()
    {
        var spawner = Host.Scene.CreateObject("spawner").AddComponent<SpawnInUpdate>();
        spawner.Log = log;
        Host.Step(0.001f);
        // The child wakes at once but gets no update in the frame that created it; its start comes
        // just before its late update. The 1 ms frames are too short for a physics step.
        Assert.Equal(new[] { "child.awake", "child.start", "child.late" }, log);
        Host.Step(0.001f);
        Assert.Equal(new[] { "child.awake", "child.start", "child.late", "child.update", "child.late" }, log);
    }

    private sealed class SpawnInUpdate : Component
    {
        public List<string> Log = new();
        private bool spawned;

        protected internal override void Update()
        {
            if (spawned) return;
            spawned = true;
            Host.Scene.CreateObject("child").Attach(new CallRecorder { Log = Log });
        }
    }

    [Fact]
    public void InactiveAndDisabledComponentsGetNoStepsAndStartWhenActivated()
    {
        var sleeper = Recorder("sleeper");
        sleeper.SceneObject.SetActive(false);
        var off = Recorder("off");
        off.Enabled = false;
        Host.Step(0.01f);
        // Both were switched off before their first step, so they have no "start" yet.
        Assert.Equal(new[] { "sleeper.awake", "sleeper.disable", "off.awake", "off.disable" }, log);
        log.Clear();
        sleeper.SceneObject.SetActive(true);
        Host.Step(0.001f);
        // The two frames add up to 0.011 s, still under one physics step, so no "fixed" appears.
        Assert.Equal(new[] { "sleeper.enable", "sleeper.start", "sleeper.update", "sleeper.late" }, log);
    }

    [Fact]
    public void DeferredDestroyWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        var parent = Recorder("parent");
        Recorder("child", parent.Transform);
        Host.Step(0.001f);
        log.Clear();
        var killer = Host.Scene.CreateObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = parent.SceneObject;
        Host.Step(0.001f);
        // The request comes during Update, yet both objects still get their late update. The child
        // is destroyed before its parent.
        Assert.Equal(new[] { "parent.update", "child.update", "parent.late", "child.late", "child.destroy", "parent.destroy" }, log);
        Assert.DoesNotContain(Host.Scene.Objects, o => o.Name is "parent" or "child");
        log.Clear();
        Host.Step(0.01f);
        Assert.Empty(log);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;
        public bool AtOnce;

        protected internal override void Update()
        {
            if (Target == null) return;
            if (AtOnce) Host.Scene.DestroyImmediate(Target);
            else Host.Scene.Destroy(Target);
            // Cleared so that the destroy is requested only once, however many frames follow.
            Target = null;
        }
    }

    [Fact]
    public void ImmediateDestroyCallsOnDestroyAtOnceAndStopsItsSteps()
    {
        // The killer must be created before the victim: its Update then runs first, and the victim
        // is gone before its own turn. In the other order "victim.update" would be logged too.
        var killer = Host.Scene.CreateObject("killer").AddComponent<DestroyOnUpdate>();
        var victim = Recorder("victim");
        Host.Step(0.001f);
        log.Clear();
        killer.Target = victim.SceneObject;
        killer.AtOnce = true;
        Host.Step(0.001f);
        Assert.Equal(new[] { "victim.destroy" }, log);
        Assert.True(victim.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndItsOtherComponents()
    {
        var obj = Host.Scene.CreateObject("two");
        var first = obj.AddComponent<CallRecorder>();
        first.Log = log;
        var second = obj.AddComponent<CallRecorder>();
        second.Log = new List<string>();
        Host.Scene.Destroy(first);
        // The second request for the same component must not lead to a second OnDestroy.
        Host.Scene.Destroy(first);
        Host.Step(0.01f);
        Assert.Equal(1, log.Count(l => l == "two.destroy"));
        Assert.Same(second, obj.GetComponent<CallRecorder>());
        Assert.Contains("two.update", second.Log);
    }
}
