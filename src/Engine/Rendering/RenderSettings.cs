namespace Emberloft.Engine.Rendering;

/// <summary>Per-scene lighting and fog shared by every lit, fogged material.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = Color.Gray;
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Scales <see cref="AmbientColor"/>: the light every lit surface gets regardless of direction.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>How much fog covers a surface at this distance from the camera: 0 none, 1 only fog.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        distance = MathF.Max(0f, distance);
        var clear = FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart
                ? (distance >= FogEnd ? 0f : 1f)
                : (FogEnd - distance) / (FogEnd - FogStart),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance))
        };
        return 1f - System.Math.Clamp(clear, 0f, 1f);
    }
}
