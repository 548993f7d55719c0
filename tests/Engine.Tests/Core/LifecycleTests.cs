/*
 * Checks the life of a component from Awake to OnDestroy, and which steps its type receives. Small
 * private components override different sets of lifecycle methods and note the calls, the tests
 * step the host and compare the notes. ComponentSteps.Of is also tested directly, since it tells
 * from the type alone which steps a component has. TestHost owns the host and is disposed after a
 * test, even where the test has disposed the host itself.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;

    public LifecycleTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Its list belongs to the instance and exists from construction, so "awake" is caught even
    /// when it is added with AddComponent.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstStepAndStepsFollowTheFrameOrder()
    {
        var recorder = host.Scene.CreateObject("probe").AddComponent<Recorder>();
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(new[] { "awake", "start", "fixed", "update", "late", "fixed", "update", "late" }, recorder.Calls);
    }

    private sealed class LateOnly : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Start() => Calls.Add("start");
        protected internal override void LateUpdate() => Calls.Add("late");
    }

    private sealed class StartOnly : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The frame number shows that Start ran in the first frame and not already in
        /// AddComponent.
        /// </summary>
        protected internal override void Start() => Calls.Add($"start in frame {Time.FrameCount}");
    }

    private class Stepping : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Has no override of its own; the one in its base class must be found as well.
    /// </summary>
    private sealed class InheritsItsStep : Stepping;

    private sealed class HidesItsStep : Component
    {
        /// <summary>
        /// Hides the base method with "new" and does not override it, so a call through Component
        /// doesn't reach this one.
        /// </summary>
        public new void Update() { }
    }

    [Fact]
    public void AComponentGetsItsStartFirstAndThenOnlyTheStepsItHas()
    {
        var late = host.Scene.CreateObject("late").AddComponent<LateOnly>();
        var plain = host.Scene.CreateObject("plain").AddComponent<StartOnly>();
        var inherited = host.Scene.CreateObject("inherited").AddComponent<InheritsItsStep>();
        host.Step(0.02f);
        host.Step(0.02f);
        // Two frames give two late updates after a single start. StartOnly has no steps at all and
        // is still started, in frame 1.
        Assert.Equal(new[] { "start", "late", "late" }, late.Calls);
        Assert.Equal(new[] { "start in frame 1" }, plain.Calls);
        Assert.Equal(2, inherited.Updates);
    }

    [Theory]
    [InlineData(typeof(Recorder), "FixedUpdate, Update, LateUpdate")]
    [InlineData(typeof(LateOnly), "LateUpdate")]
    [InlineData(typeof(StartOnly), "None")]
    [InlineData(typeof(InheritsItsStep), "Update")]
    // A method of the same name that hides the step cannot tell whether the step is overridden: it is called.
    [InlineData(typeof(HidesItsStep), "Update")]
    public void TheStepsOfATypeAreTheOnesItOverrides(Type type, string expected) =>
        Assert.Equal(expected, ComponentSteps.Of(type).ToString());

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var obj = host.Scene.CreateObject("doomed");
        var recorder = obj.AddComponent<Recorder>();
        var killer = host.Scene.CreateObject("killer").AddComponent<DestroyInUpdate>();
        killer.Target = obj;
        host.Step(0.01f);
        // A frame of 0.01 s is shorter than a physics step, so "fixed" is missing. "late" comes
        // after the request made in Update, and "destroy" closes the frame.
        Assert.Equal(new[] { "awake", "start", "update", "late", "destroy" }, recorder.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, host.Scene.Objects);
    }

    [Fact]
    public void DisposingTheHostDestroysEveryObjectOnceSurvivorsAndChildrenIncluded()
    {
        var survivor = host.Scene.CreateObject("survivor");
        // The flag keeps an object through scene loads, but must not keep it when the host is
        // disposed.
        survivor.SurvivesSceneLoads = true;
        var recorders = new[]
        {
            survivor.AddComponent<Recorder>(),
            host.Scene.CreateObject("child", survivor.Transform).AddComponent<Recorder>(),
            host.Scene.CreateObject("plain").AddComponent<Recorder>()
        };
        host.Step(0.01f);

        host.Dispose();
        // The second Dispose must do nothing; a repeated teardown would raise the "destroy" counts
        // above 1.
        host.Dispose();

        Assert.True(host.IsDisposed);
        Assert.All(recorders, r => Assert.Equal(1, r.Calls.Count(c => c == "destroy")));
        Assert.Empty(host.Scene.Objects);
    }

    private sealed class DestroyInUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void Update()
        {
            // Target is not cleared, so the request is repeated in each further frame; the test
            // above steps only one.
            if (Target != null) SceneObject.Scene.Destroy(Target);
        }
    }
}
