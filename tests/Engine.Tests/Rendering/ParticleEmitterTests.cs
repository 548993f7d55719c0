/*
 * Runs particle emitters in a headless host and checks when they start and stop, how many
 * particles live, and how these move and fade. Emitter creates one with known settings before the
 * host has stepped, so a test can still change what happens on the first step. Time passes only
 * through Host.Step and Host.StepFrames, while Emit, Play and Clear act at once and can be checked
 * without a step.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : HostFixture
{
    /// <summary>
    /// The setup runs after the defaults and can override them: ten particles a second, each living
    /// half a second.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter>? setup = null)
    {
        var emitter = Scene.CreateObject("effect").AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 10f;
        emitter.Lifetime = 0.5f;
        setup?.Invoke(emitter);
        return emitter;
    }

    [Fact]
    public void PlaysOnAwakeAndEmitsAtItsRate()
    {
        // A lifetime of 10 s outlasts the test, so the count is the number emitted: one second at
        // 10 per second. Rounding in the sixty added steps may leave the tenth particle just
        // short, hence 9 or 10.
        var emitter = Emitter(e => e.Lifetime = 10f);
        Host.StepFrames(60, 1f / 60f);
        Assert.True(emitter.IsPlaying);
        Assert.InRange(emitter.ParticleCount, 9, 10);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var emitter = Emitter(e => e.PlayOnAwake = false);
        // Emit works on an emitter that is not playing and does not start it.
        emitter.Emit(3);
        Host.StepFrames(25, 0.02f); // 0.5 s
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishAndClearRemovesThemAtOnce()
    {
        // After half a second about five particles live, and with a lifetime of 1 s none of them
        // expires in the single step after Stop. An unchanged count therefore shows that Stop
        // neither removes nor adds any.
        var emitter = Emitter(e => e.Lifetime = 1f);
        Host.StepFrames(30, 1f / 60f);
        var alive = emitter.ParticleCount;
        Assert.True(alive > 0);
        emitter.Stop();
        Host.Step(1f / 60f);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(alive, emitter.ParticleCount);
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
        Host.StepFrames(30, 1f / 60f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void StopBeforeTheFirstStepKeepsItFromPlayingOnAwake()
    {
        var emitter = Emitter();
        // The automatic start has not happened yet at this point, so Stop has to cancel it and not
        // merely end a running effect.
        emitter.Stop();
        Host.StepFrames(30);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void PlayEmitsTheBurstAndAOneShotEffectEndsAfterItsDuration()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnAwake = false;
            e.Loop = false;
            e.Duration = 0.2f;
            e.Burst = 4;
            e.EmissionRate = 0f;
        });
        emitter.Play();
        Assert.Equal(4, emitter.ParticleCount);
        // The 0.3 s stepped here pass the duration of 0.2 s but not the lifetime of 0.5 s, so live
        // particles do not keep the emitter playing.
        Host.StepFrames(15, 0.02f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndSpeedMovesThemAlongTheDirection()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnAwake = false;
            // No spread makes the launch direction exact, so the position can be predicted: 2
            // units a second for 0.5 s is 1 along x.
            e.SpreadAngle = 0f;
            e.Speed = 2f;
            e.Gravity = 10f;
            e.Lifetime = 5f;
            e.Direction = Vector3.UnitX;
        });
        emitter.Transform.Position = new Vector3(0, 5, 0);
        emitter.Emit(1);
        Host.StepFrames(10, 0.05f); // 0.5 s
        var p = emitter.Particles[0];
        Assert.Equal(1f, p.Position.X, 2);
        // Exact motion falls 1.25 in 0.5 s, but stepping gives slightly more or less depending on
        // the order of updates. The bound of 1 allows either, while the velocity of -10 * 0.5 = -5
        // is checked closely.
        Assert.True(p.Position.Y < 5f - 1f, $"fell only to {p.Position.Y}");
        Assert.Equal(-5f, p.Velocity.Y, 2);
        Assert.True(emitter.ParticleBounds.Contains(p.Position));
    }

    [Fact]
    public void ColourFadesFromStartToEndOverTheLifetime()
    {
        var emitter = Emitter(e =>
        {
            e.PlayOnAwake = false;
            e.Lifetime = 1f;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
        });
        emitter.Emit(1);
        // The particle is 0.5 s into a life of 1 s, so each channel lies halfway between its start
        // and end values, alpha included.
        Host.StepFrames(25, 0.02f);
        var c = emitter.Particles[0].Color;
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.B, 2);
        Assert.Equal(0.5f, c.A, 2);
    }

    [Fact]
    public void EmissionStopsAtMaxParticles()
    {
        var emitter = Emitter(e =>
        {
            e.MaxParticles = 5;
            // None dies during the test, so the count can only stay at 5 if the limit holds back
            // new particles.
            e.Lifetime = 100f;
            e.EmissionRate = 1000f;
        });
        Host.StepFrames(10);
        Assert.Equal(5, emitter.ParticleCount);
    }

    [Fact]
    public void ATemplateCopyHasParticlesOfItsOwn()
    {
        var template = SceneObject.CreateTemplate("Particles/Sparks");
        var original = (ParticleEmitter)template.Attach(new ParticleEmitter { PlayOnAwake = false });
        original.Lifetime = 10f;
        var copy = Scene.Instantiate(template, new Vector3(3, 0, 0), System.Numerics.Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        // Had the copy shared its particle storage with the template, these two would show up in
        // the original as well. They start at the copy's own position, x = 3.
        copy.Emit(2);
        Assert.Equal(2, copy.ParticleCount);
        Assert.Equal(0, original.ParticleCount);
        Assert.Equal(3f, copy.Particles[0].Position.X, 3);
    }
}
