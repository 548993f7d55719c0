using System.Numerics;
using System.Runtime.InteropServices;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// A simple particle effect, simulated in world space in the per-frame step (so it runs headless too).
/// While playing it emits <see cref="EmissionRate"/> particles a second from a sphere of <see cref="EmitterRadius"/>
/// around the object, moving along the object's <see cref="Direction"/> within <see cref="SpreadAngle"/>, pulled
/// down by <see cref="Gravity"/>, fading from <see cref="StartColor"/> to <see cref="EndColor"/>. A stopped effect
/// lets its live particles finish; <see cref="Clear"/> removes them at once.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private List<Particle> particles = new();
    private bool playStateChosen;
    private float emissionDebt;
    private float playTime;

    /// <summary>Starts playing before the first step unless Play or Stop was called before then.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps emitting until stopped; otherwise emission ends after <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; set; } = true;

    public float Duration { get; set; } = 5f;
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once by every <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 1f;

    /// <summary>Emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> that particles leave in.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Downward acceleration in units per second squared (negative lifts, like smoke).</summary>
    public float Gravity { get; set; }

    public float EmitterRadius { get; set; }
    public float Size { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int MaxParticles { get; set; } = 500;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Whether it is emitting. Live particles may remain after it stops.</summary>
    public bool IsPlaying { get; private set; }

    public int ParticleCount => particles.Count;

    /// <summary>The live particles; valid until the next step, Play, Emit or Clear.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(particles);

    /// <summary>World box around the live particles (half their size added), as of the last step.</summary>
    public Bounds ParticleBounds { get; private set; }

    public void Play()
    {
        playStateChosen = true;
        IsPlaying = true;
        playTime = 0f;
        emissionDebt = 0f;
        Emit(Burst);
    }

    public void Stop()
    {
        playStateChosen = true;
        IsPlaying = false;
    }

    public void Clear()
    {
        particles.Clear();
        ParticleBounds = default;
    }

    /// <summary>Emits particles now, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY);
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            particles.Add(new Particle
            {
                Position = origin + RandomInSphere() * EmitterRadius,
                Velocity = RandomInCone(axis, SpreadAngle) * Speed,
                Lifetime = Lifetime,
                Size = Size,
                Color = StartColor
            });
        }
        UpdateBounds();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !playStateChosen) Play();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnCopied(Component original) => particles = new List<Particle>();

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var span = CollectionsMarshal.AsSpan(particles);
        var alive = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.Progress);
            span[alive++] = p;
        }
        particles.RemoveRange(alive, particles.Count - alive);
        if (IsPlaying) EmitOverTime(dt);
        UpdateBounds();
    }

    private void EmitOverTime(float dt)
    {
        playTime += dt;
        if (!Loop && playTime >= Duration)
        {
            IsPlaying = false;
            return;
        }
        emissionDebt += EmissionRate * dt;
        var whole = (int)emissionDebt;
        emissionDebt -= whole;
        Emit(whole);
    }

    private void UpdateBounds()
    {
        if (particles.Count == 0)
        {
            ParticleBounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in particles)
        {
            var half = new Vector3(p.Size * 0.5f);
            min = Vector3.Min(min, p.Position - half);
            max = Vector3.Max(max, p.Position + half);
        }
        ParticleBounds = new Bounds(min, max);
    }

    private static Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(System.Math.Clamp(halfAngleDegrees, 0f, 180f) * MathHelpers.Deg2Rad);
        var cos = RandomSource.Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var turn = RandomSource.Range(0f, MathF.Tau);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * sin;
    }
}
