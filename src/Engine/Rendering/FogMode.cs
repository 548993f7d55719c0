namespace Emberloft.Engine.Rendering;

public enum FogMode
{
    /// <summary>No fog at <see cref="RenderSettings.FogStart"/>, full fog from <see cref="RenderSettings.FogEnd"/> on.</summary>
    Linear,

    /// <summary>Fog grows as 1 − e^−(density × distance).</summary>
    Exponential,

    /// <summary>Fog grows as 1 − e^−(density × distance)².</summary>
    ExponentialSquared
}
