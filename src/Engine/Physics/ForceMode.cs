namespace Emberloft.Engine.Physics;

/// <summary>How a force given to a <see cref="Rigidbody"/> changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (scaled by the step and divided by the mass).</summary>
    Force,
    /// <summary>Like <see cref="Force"/> but ignoring the mass.</summary>
    Acceleration,
    /// <summary>A momentum change at once, divided by the mass.</summary>
    Impulse,
    /// <summary>A velocity change at once, ignoring the mass.</summary>
    VelocityChange,
}
