namespace Emberloft.Engine.Core;

/// <summary>Frame and physics time of the host. Read during a physics step, <see cref="DeltaTime"/> is the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>
    /// Physics catches up on at most this much real time per frame, so a stall does not launch objects through
    /// walls (and a slow machine does not fall ever further behind). Only the fixed steps are capped: the frame's
    /// own time, which the game's clocks run on, is the real one however long the frame was.
    /// </summary>
    public const float MaximumPhysicsTimePerFrame = 0.1f;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled time of the current frame (or the fixed step while physics steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float TimeSinceStart { get; private set; }

    public float RealtimeSinceStart { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = MathF.Max(0f, unscaledDelta);
        FrameDeltaTime = UnscaledDeltaTime * TimeScale;
        TimeSinceStart += FrameDeltaTime;
        RealtimeSinceStart += UnscaledDeltaTime;
        FrameCount++;
        FixedAccumulator += MathF.Min(UnscaledDeltaTime, MaximumPhysicsTimePerFrame) * TimeScale;
    }
}
