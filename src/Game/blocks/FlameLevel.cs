namespace Emberloft.Game.blocks;

/// <summary>How much of its flame a fire shows: the nearer it burns to the eye among all fires, the more.</summary>
public enum FlameLevel
{
    /// <summary>Every flame, spark and the glow that lights the ground around it.</summary>
    Full,

    /// <summary>Every flame and spark, no glow (the renderer lights a surface with the nearest eight lights only).</summary>
    Unlit,

    /// <summary>A few tongues of flame, no sparks, no glow: a far fire among many.</summary>
    Faint
}
