using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// A light on its object: directional (shining along the object's forward) or point (at the object's position,
/// reaching <see cref="Range"/> world units). Lit materials add <c>Color × Intensity</c> of the lights that reach them.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public Color Color { get; set; } = Color.White;

    /// <summary>How much of a point light arrives at a distance: 1 at the light, falling smoothly to 0 at the range.</summary>
    public float Attenuation(float distance)
    {
        if (Type == LightType.Directional) return 1f;
        if (Range <= 0f) return 0f;
        var fall = System.Math.Clamp(1f - distance / Range, 0f, 1f);
        return fall * fall;
    }
}
