using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>
/// Lights the clouds from the sky. Cloud materials are unlit (a lit box seen from below shows only its dark
/// underside), so after every frame's steps this sets their colour from the scene's ambient light and the sun
/// intensity: white by day, dim grey at night, following the day-night cycle through dusk and dawn. The light is
/// raised to a power so that the night's weaker light dims the clouds as much as the sky around them.
/// </summary>
public class CloudShading : Component
{
    /// <summary>How much of the sun's intensity reaches a cloud on top of the ambient light.</summary>
    public const float SunShare = 0.45f;

    public const float Contrast = 1.6f;

    private readonly List<(Material Material, Color BaseColor)> shaded = new();

    /// <summary>Templates whose materials are shaded; their copies share them.</summary>
    public SceneObject[] templates = [];

    public Light? sun;

    /// <summary>How bright the clouds are drawn now, from 0 to 1.</summary>
    public float Brightness
    {
        get
        {
            var settings = SceneObject.Scene.RenderSettings;
            var ambient = settings.AmbientColor;
            var level = (ambient.R + ambient.G + ambient.B) / 3f * settings.AmbientIntensity;
            if (sun != null && sun.IsActiveAndEnabled) level += sun.Intensity * SunShare;
            return MathF.Pow(MathF.Min(1f, level), Contrast);
        }
    }

    protected override void Start()
    {
        var materials = templates.SelectMany(t => t.GetComponentsInChildren<MeshRenderer>())
            .Select(r => r.Material).OfType<Material>().Distinct();
        foreach (var material in materials) shaded.Add((material, material.Color));
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var brightness = Brightness;
        foreach (var (material, baseColor) in shaded)
            material.Color = new Color(baseColor.R * brightness, baseColor.G * brightness, baseColor.B * brightness, baseColor.A);
    }
}
