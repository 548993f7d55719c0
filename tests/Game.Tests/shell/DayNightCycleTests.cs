/*
 * Tests the day-night cycle, which blends fog, background, sun and ambient light between day and
 * night and turns the celestial body. Time rises through a 20-second transition to night, is held
 * for 30 seconds, then takes 20 seconds back to a 120-second day hold. The tests call OnStart and
 * OnUpdate themselves with chosen frame times, mostly 32 frames to the second, and read the result
 * from the sky fixture's camera, settings, light and body. The night hold begins only on the frame
 * where the blend is seen to fall, so exact frame counts matter.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class DayNightCycleTests : IDisposable
{
    private const float Dt = SkyFixture.Dt;
    /// <summary>
    /// Fractions of 256 are exact in a float, so the start colour can be compared without a
    /// tolerance.
    /// </summary>
    private static readonly Color Day = new(131f / 256f, 196f / 256f, 236f / 256f, 1f);

    private readonly SkyFixture sky = new();
    private DayNightCycle Cycle => sky.Cycle;

    public void Dispose() => sky.Dispose();

    [Fact]
    public void StartShowsFullDayWithTheDayIntensities()
    {
        // A different colour first, so that the match below proves OnStart wrote the fog.
        sky.Settings.FogColor = Color.Black;
        Cycle.OnStart();
        Assert.Equal(Day, sky.Settings.FogColor);
        Assert.Equal(Day, sky.Camera.BackgroundColor);
        Assert.Equal(1.25f, sky.Sun.Intensity);
        Assert.Equal(0.85f, sky.Settings.AmbientIntensity);
    }

    [Fact]
    public void TheFirstFrameShowsTheBlendOfItsOwnFrameTimeAndStartsTheDayHoldThatFreezesEverythingFor120Seconds()
    {
        Cycle.OnStart();
        Cycle.OnUpdate(Dt);
        // The first frame moves time to Dt before the hold starts, so everything freezes at Dt /
        // 20 and not at pure day.
        var t = Dt / 20f;
        AssertBlend(t);
        Assert.True(Cycle.dayDelay);
        Assert.Equal(120f, Cycle.delayLength);
        Assert.Equal(sky.Camera.Transform.Position, sky.Body.Transform.Position);
        var first = sky.Look;

        sky.Camera.Transform.Position += new Vector3(40f, 0f, 0f);
        // 3840 frames make up the 120 seconds; the body doesn't follow the moved camera until the
        // hold is over.
        Step(120 * 32);
        Assert.Equal(first, sky.Look);

        Step(1);
        Assert.True(sky.Settings.FogColor.R < first.Fog.R);
        Assert.Equal(sky.Camera.Transform.Position, sky.Body.Transform.Position);
    }

    [Fact]
    public void TheFrameThatCarriesTimePastTheTopReflectsTheBlendAndStartsTheNightHoldThere()
    {
        Cycle.OnStart();
        // One frame to enter the day hold and 3840 to sit it out, which leaves time at Dt.
        Step(1 + 120 * 32);
        // 639 more frames bring time to 640 * Dt = 20, exactly the top, where the blend is 1 and
        // hasn't fallen yet, so there is no night hold.
        Step(639);
        Assert.Equal(20f, Cycle.time);
        Assert.Equal(1f, Cycle.prevLerp);
        Assert.False(Cycle.nightDelay);

        Step(1);
        // 20 + Dt is reflected to 20 - Dt; the blend is now lower than in the last frame, and that
        // drop starts the night hold.
        var t = (20f - Dt) / 20f;
        Assert.Equal(t, Cycle.prevLerp);
        Assert.True(Cycle.nightDelay);
        Assert.False(Cycle.dayDelay);
        Assert.Equal(30f, Cycle.delayLength);
        Assert.Equal(0f, Cycle.delayCount);
        AssertBlend(t);

        var night = sky.Look;
        Step(30 * 32);
        Assert.Equal(night, sky.Look);
        Step(1);
        Assert.NotEqual(night.Fog, sky.Settings.FogColor);
    }

    [Fact]
    public void OneWholeFrameBeyondTheTopByLessThanHalfItsLengthKeepsRisingAndTheNextFrameStartsTheNight()
    {
        Cycle.OnUpdate(0.5f);
        Cycle.OnUpdate(120f);
        Cycle.OnUpdate(19f);
        Assert.Equal(0.975f, Cycle.prevLerp, 1e-6f);
        // Time 20.25 reflects to 19.75, a blend of 0.9875, still above the previous 0.975, so the
        // turn goes unnoticed. The next 0.5 s reflects 20.75 to 19.25, the blend falls and the
        // night hold starts.
        Cycle.OnUpdate(0.75f);
        Assert.Equal(0.9875f, Cycle.prevLerp, 1e-6f);
        Assert.False(Cycle.nightDelay);
        Cycle.OnUpdate(0.5f);
        Assert.True(Cycle.nightDelay);
        Assert.Equal(30f, Cycle.delayLength);
    }

    [Fact]
    public void AVeryLongFrameMovesTheBlendAtOnceAndHoldsCountFrameTimeNotFrames()
    {
        Cycle.OnUpdate(Dt);
        Cycle.OnUpdate(119f);
        Cycle.OnUpdate(0.5f);
        Assert.True(Cycle.delayCount < Cycle.delayLength);
        Cycle.OnUpdate(0.5f);
        Assert.Equal(120f, Cycle.delayCount);
        // The frame that completed the hold moved nothing, so time goes from Dt to 8 + Dt in this
        // one update.
        Cycle.OnUpdate(8f);
        AssertBlend((8f + Dt) / 20f);
    }

    [Fact]
    public void OneCycleLasts190SecondsAndTurnsTheBodyExactlyOnceOnlyDuringTheTwoTransitions()
    {
        Cycle.OnStart();
        var dayHoldStarts = new List<int>();
        var turnedInHolds = 0f;
        var turned = 0f;
        var last = 0f;
        // Two cycles of 120 + 20 + 30 + 20 = 190 s, plus the frame that starts the third day hold;
        // the turn is summed only between the first two starts.
        for (var frame = 1; frame <= 2 * 190 * 32 + 1; frame++)
        {
            // Read before the update, because the update itself may end the hold or start the next
            // one.
            var wasHolding = Cycle.delayCount < Cycle.delayLength;
            var wasDayHold = Cycle.dayDelay;
            Cycle.OnUpdate(Dt);
            var now = sky.TurnedDegrees;
            // The turned angle jumps back at 360: from 359.72 to 0 the raw difference is -359.72,
            // which Wrap turns into +0.28.
            var step = Wrap(now - last);
            last = now;
            if (wasHolding) turnedInHolds += MathF.Abs(step);
            else if (dayHoldStarts.Count == 1) turned += step;
            if (!wasDayHold && Cycle.dayDelay) dayHoldStarts.Add(frame);
            // 640 transition frames of 9 * Dt degrees are half a turn, reached as the night hold
            // starts.
            if (frame == 1 + 120 * 32 + 640) Assert.Equal(180f, turned, 0.01f);
        }
        Assert.Equal([1, 1 + 190 * 32, 1 + 2 * 190 * 32], dayHoldStarts);
        Assert.Equal(0f, turnedInHolds);
        Assert.Equal(360f, turned, 0.01f);
    }

    [Fact]
    public void TheBodyTurnsNineDegreesPerSecondOfTransitionAboutItsOwnLeftAxis()
    {
        Cycle.OnUpdate(Dt);
        Assert.Equal(9f * Dt, sky.TurnedDegrees, 1e-3f);
        // The left axis must not move, which shows that the turn is about that axis and no other.
        var left = Vector3.Transform(-Vector3.UnitX, sky.Body.Transform.Rotation);
        var startLeft = Vector3.Transform(-Vector3.UnitX, sky.StartRotation);
        Assert.True(Vector3.Distance(startLeft, left) < 1e-5f);
        var startForward = Vector3.Transform(Vector3.UnitZ, sky.StartRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, sky.Body.Transform.Rotation);
        // About the left axis, a positive turn lifts the forward direction towards the body's up.
        Assert.True(Vector3.Dot(forward - startForward, Vector3.Transform(Vector3.UnitY, sky.StartRotation)) > 0f);
    }

    [Fact]
    public void ScenesMayOverrideColoursAndIntensities()
    {
        Cycle.nightColor = new Color(0.1f, 0.1f, 0.3f);
        Cycle.nightDirectionalIntensity = 0f;
        // With no hold to wait for, the update moves time from 10 to 20, so the blend is 1 and
        // shows the overridden night values unmixed.
        Cycle.delayLength = 0f;
        Cycle.dayDelay = true;
        Cycle.time = 10f;
        Cycle.OnUpdate(10f);
        AssertBlend(1f, Cycle.nightColor, sunAtNight: 0f);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Cycle.OnUpdate(Dt);
    }

    private void AssertBlend(float t) => AssertBlend(t, Color.Black, 0.35f);

    /// <summary>
    /// Each value is day + (night - day) * t; at t = 0.5 and a night sun of 0.35, for example, the
    /// sun is at 0.8.
    /// </summary>
    private void AssertBlend(float t, Color night, float sunAtNight)
    {
        var expected = Color.Lerp(Day, night, t);
        Assert.Equal(expected, sky.Settings.FogColor);
        Assert.Equal(expected, sky.Camera.BackgroundColor);
        Assert.Equal(1.25f + (sunAtNight - 1.25f) * t, sky.Sun.Intensity, 1e-6f);
        Assert.Equal(0.85f + (0.35f - 0.85f) * t, sky.Settings.AmbientIntensity, 1e-6f);
    }

    // The step between two frames, as the smallest angle (the turned angle itself is only known modulo 360).
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
