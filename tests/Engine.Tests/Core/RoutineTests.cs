/*
 * Pins down in which frame a routine runs on after each kind of wait, and what stops it. The tests
 * start iterators either straight on Host.Routines or from a component's Update, step the host by
 * hand and compare the entries the iterators left behind. Most iterators write to the shared log
 * with the frame number, so one comparison covers both order and timing. A body runs up to its
 * first yield inside the call that starts it, which the expected lists rely on.
 */
using System.Collections;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost fixture = new();
    private readonly List<string> log = new();

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    /// <summary>
    /// Evaluated anew at each use, so an entry carries the frame in which the iterator ran. The
    /// count reads 1 during the first step.
    /// </summary>
    private string Frame => $"f{Host.Time.FrameCount}";

    private sealed class Starter : Component
    {
        public Func<IEnumerator>? Body;

        /// <summary>
        /// Starts the routine from inside a step, unlike the tests that call Host.Routines between
        /// steps. Clearing Body keeps the next Update from starting a second one.
        /// </summary>
        protected internal override void Update()
        {
            if (Body == null) return;
            StartRoutine(Body());
            Body = null;
        }
    }

    private IEnumerator WaitAFrame()
    {
        log.Add($"begin {Frame}");
        yield return null;
        log.Add($"resumed {Frame}");
    }

    [Fact]
    public void WaitingAFrameResumesOnTheNextFrameAlsoWhenStartedDuringAStep()
    {
        Host.Scene.CreateObject("starter").AddComponent<Starter>().Body = WaitAFrame;
        Host.StepFrames(3);
        Assert.Equal(new[] { "begin f1", "resumed f2" }, log);
    }

    [Fact]
    public void WaitingForTheEndOfTheFrameResumesInTheSameFrameAfterRendering()
    {
        Host.Scene.CreateObject("starter").AddComponent<Starter>().Body = EndOfFrame;
        Host.StepFrames(3);
        Assert.Equal(new[] { "begin f1", "end f1", "end f2" }, log);
    }

    private IEnumerator EndOfFrame()
    {
        log.Add($"begin {Frame}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end {Frame}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end {Frame}");
    }

    [Fact]
    public void WaitingSecondsCountsScaledFrameTime()
    {
        Host.Routines.Start(Seconds());
        Host.StepFrames(12, 0.1f);
        // At full speed 0.5 s takes five frames of 0.1 s. The time scale of 0.5 then makes each
        // frame count 0.05 s, so 0.25 s takes five more and ends at f10; unscaled time would end
        // sooner.
        Assert.Equal(new[] { "after 0.5 s at f5", "after 0.25 s at f10" }, log);
    }

    private IEnumerator Seconds()
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"after 0.5 s at {Frame}");
        Host.Time.TimeScale = 0.5f;
        yield return new WaitForSeconds(0.25f);
        log.Add($"after 0.25 s at {Frame}");
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthersRunning()
    {
        var ticks = new List<string>();
        var first = Host.Routines.Start(Ticker("a", ticks));
        Host.Routines.Start(Ticker("b", ticks));
        Host.Step(0.01f);
        Host.Routines.Stop(first);
        Host.Step(0.01f);
        // The first "a", "b" come from the two Start calls, the second pair from the first step,
        // and the lone "b" from the step after the stop.
        Assert.Equal(new[] { "a", "b", "a", "b", "b" }, ticks);
        Assert.True(first.IsFinished);
    }

    private static IEnumerator Ticker(string name, List<string> ticks)
    {
        while (true)
        {
            ticks.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void ARoutineEndsWithItsOwnerAndWhenItStopsItself()
    {
        var owner = Host.Scene.CreateObject("owner").AddComponent<Starter>();
        var ticks = new List<string>();
        owner.StartRoutine(Ticker("owned", ticks));
        Routine? self = null;
        using var capture = Log.Capture();
        // The routine needs its own handle, which exists only once Start has returned, so it gets
        // a delegate that reads the variable later.
        self = Host.Routines.Start(StopsItself(() => self!));
        Host.Step(0.01f);
        Host.Scene.Destroy(owner.SceneObject);
        Host.StepFrames(3);
        // Destroy is deferred: the routine still runs in the frame of the destroy, then never again.
        Assert.Equal(new[] { "owned", "owned", "owned" }, ticks);
        Assert.True(self.IsFinished);
        Assert.Empty(capture.Lines);
    }

    private IEnumerator StopsItself(Func<Routine> self)
    {
        // This yield must come first: Start runs the body up to here, and self is still null until
        // Start returns.
        yield return null;
        Host.Routines.Stop(self());
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndForACondition()
    {
        var flag = false;
        Host.Routines.Start(Outer(() => flag));
        Host.StepFrames(2);
        flag = true;
        Host.StepFrames(2);
        // Inner runs to its first yield while Outer starts it, then logs in f1 and f2. The flag is
        // still false in f2 and is set between steps, so the condition is first met in f3.
        Assert.Equal(new[] { "inner f1", "inner done f2", "condition f3" }, log);
    }

    private IEnumerator Outer(Func<bool> flag)
    {
        yield return Host.Routines.Start(Inner());
        yield return new WaitUntil(flag);
        log.Add($"condition {Frame}");
    }

    private IEnumerator Inner()
    {
        yield return null;
        log.Add($"inner {Frame}");
        yield return null;
        log.Add($"inner done {Frame}");
    }
}
