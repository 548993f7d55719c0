/*
 * Checks that an exception thrown by game code is logged and doesn't stop the frame. One test
 * places a component that throws in its steps between two counting ones, the other runs a routine
 * that throws after its first yield. Both step the host under a captured log, then compare the
 * counters with the error lines.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class FailingComponentTests : IDisposable
{
    private readonly TestHost fixture = new();

    public void Dispose() => fixture.Dispose();

    private sealed class Broken : Component
    {
        protected internal override void FixedUpdate() => throw new InvalidOperationException("fixed broke");
        protected internal override void Update() => throw new InvalidOperationException("update broke");
        protected internal override void LateUpdate() => throw new InvalidOperationException("late broke");
    }

    private sealed class Counter : Component
    {
        public int Updates, Lates, Fixed;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
        protected internal override void FixedUpdate() => Fixed++;
    }

    [Fact]
    public void AFailingComponentIsLoggedOncePerFrameWithItsObjectAndTheOthersKeepRunning()
    {
        var host = fixture.Host;
        // Counters are created on both sides of the failing object, so work skipped before or
        // after it would show up.
        var before = host.Scene.CreateObject("before").AddComponent<Counter>();
        host.Scene.CreateObject("cracked lantern").AddComponent<Broken>();
        var after = host.Scene.CreateObject("after").AddComponent<Counter>();
        using var log = Log.Capture();
        // A frame of 0.02 s holds exactly one physics step, so the fixed count is 3 like the
        // others.
        host.StepFrames(3, 0.02f);
        Assert.Equal((3, 3, 3, 3, 3, 3), (before.Updates, before.Lates, before.Fixed, after.Updates, after.Lates, after.Fixed));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("Broken on 'cracked lantern' failed", e.Message));
        // FixedUpdate comes first in the frame, so its message is the one logged; the throws in
        // Update and LateUpdate add no further lines.
        Assert.All(errors, e => Assert.Contains("fixed broke", e.Message));
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsWithoutStoppingTheFrame()
    {
        var host = fixture.Host;
        var counter = host.Scene.CreateObject("owner").AddComponent<Counter>();
        using var log = Log.Capture();
        counter.StartRoutine(Throws());
        host.StepFrames(3);
        Assert.Equal(3, counter.Updates);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Routine of 'owner' failed", error.Message);

        static System.Collections.IEnumerator Throws()
        {
            // The yield moves the exception to a later resume inside a frame, away from the
            // StartRoutine call.
            yield return null;
            throw new InvalidDataException("bad save");
        }
    }
}
