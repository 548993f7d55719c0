namespace Emberloft.Engine.Core;

/// <summary>Frame and physics time of the host. Read during a physics step, <see cref="DeltaTime"/> is the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Frames longer than this are shortened, so a stall does not launch objects through walls.</summary>
    public const float MaximumDeltaTime = 0.1f;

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
        UnscaledDeltaTime = MathF.Max(0f, MathF.Min(unscaledDelta, MaximumDeltaTime));
        FrameDeltaTime = UnscaledDeltaTime * TimeScale;
        TimeSinceStart += FrameDeltaTime;
        RealtimeSinceStart += MathF.Max(0f, unscaledDelta);
        FrameCount++;
        FixedAccumulator += FrameDeltaTime;
    }
}
