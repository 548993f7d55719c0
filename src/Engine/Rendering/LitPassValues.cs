using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>The lit shader's values shared by every draw of one camera pass: eye, sun, ambient light and fog.</summary>
internal readonly record struct LitPassValues(
    Vector3 Eye,
    Vector3 Ambient,
    Vector3 SunDirection,
    Vector3 SunLight,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    float FogDensity,
    int FogMode);
