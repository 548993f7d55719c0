/*
 * Checks how the length of a frame is shared out between the game clock, the unscaled clock and
 * the physics steps. StepCounter notes the delta seen in Update and counts the fixed steps, and
 * the tests compare these with Host.Time after frames of chosen length.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

/// <summary>A long frame: the game's clocks get all of it, only the physics steps are capped.</summary>
public sealed class FrameTimeTests : IDisposable
{
    private readonly TestHost testHost = new();
    private EngineHost Host => testHost.Host;

    public void Dispose() => testHost.Dispose();

    private sealed class StepCounter : Component
    {
        public int FixedSteps;
        /// <summary>
        /// Starts at -1, a value no frame gives, so the expected 0 at time scale 0 proves that
        /// Update ran.
        /// </summary>
        public float SeenDelta = -1f;
        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void Update() => SeenDelta = Time.DeltaTime;
    }

    /// <summary>
    /// The cap of 0.1 s applies before the time scale: 0.5 s at scale 1 gives 0.1 / 0.02 = 5 steps,
    /// and at scale 2 it gives 0.2 / 0.02 = 10. The clocks still get the full 0.5 s or 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.05f, 2)]
    [InlineData(0.5f, 1f, 0.5f, 5)]
    [InlineData(3f, 1f, 3f, 5)]
    [InlineData(0.5f, 2f, 1f, 10)]
    [InlineData(2f, 0f, 0f, 0)]
    public void AFrameGivesItsWholeTimeToTheClocksAndAtMostATenthOfASecondToPhysics(
        float frame, float timeScale, float expectedDelta, int expectedFixedSteps)
    {
        var counter = Host.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        Host.Time.TimeScale = timeScale;
        Host.Step(frame);
        Assert.Equal(expectedDelta, counter.SeenDelta, 5);
        Assert.Equal(expectedDelta, Host.Time.TimeSinceStart, 5);
        Assert.Equal(frame, Host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(frame, Host.Time.RealtimeSinceStart, 5);
        Assert.Equal(expectedFixedSteps, counter.FixedSteps);
    }

    [Fact]
    public void AFixedFrameTimeAboveATenthOfASecondIsNotCut()
    {
        // Four frames of 0.5 s must add up to 2 s; a cap on the clock itself would give 0.4 s.
        Host.Run(maxFrames: 4, fixedFrameTime: 0.5f);
        Assert.Equal(2f, Host.Time.TimeSinceStart, 5);
    }

    [Fact]
    public void PhysicsThatFellBehindDoesNotCatchUpLaterFrames()
    {
        var counter = Host.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        Host.Step(1f);
        Host.Step(0.02f);
        // Five steps from the long frame and one from the short one. The 0.9 s above the cap is
        // dropped, otherwise the second frame would run more than one step.
        Assert.Equal(6, counter.FixedSteps);
    }
}
