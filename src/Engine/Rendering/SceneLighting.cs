using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>The lights of a scene gathered once per frame: the sun and the point lights to choose from per renderer.</summary>
public sealed class SceneLighting
{
    /// <summary>How many point lights one draw can use (the shader's array size).</summary>
    public const int MaxPointLights = 8;

    private readonly List<Light> pointLights = new();

    private SceneLighting(RenderSettings settings) => Settings = settings;

    public RenderSettings Settings { get; }

    /// <summary>The brightest enabled directional light, null when there is none.</summary>
    public Light? Sun { get; private set; }

    public IReadOnlyList<Light> PointLights => pointLights;

    /// <summary>
    /// The lights that light a camera's picture: those on a layer in <paramref name="cullingMask"/> (one bit per
    /// layer, as <see cref="Camera.CullingMask"/>), so a camera drawing only its own layer is lit only by its own lights.
    /// </summary>
    public static SceneLighting Collect(Scene scene, int cullingMask = ~0) => Collect(SceneDrawables.Of(scene), cullingMask);

    /// <summary>The lights of one camera (see above) from the drawables gathered for the frame.</summary>
    public static SceneLighting Collect(SceneDrawables drawables, int cullingMask = ~0)
    {
        var lighting = new SceneLighting(drawables.Scene.RenderSettings);
        foreach (var light in drawables.Lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            if ((cullingMask & (1 << (light.SceneObject.Layer & 31))) == 0) continue;
            if (light.Type == LightType.Directional)
            {
                if (lighting.Sun == null || light.Intensity > lighting.Sun.Intensity) lighting.Sun = light;
            }
            else if (light.Range > 0f)
            {
                lighting.pointLights.Add(light);
            }
        }
        return lighting;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the point lights that reach the box, nearest first, and returns how many.
    /// </summary>
    public int NearestPointLights(Bounds box, Span<Light?> into)
    {
        var count = 0;
        Span<float> distances = stackalloc float[into.Length];
        foreach (var light in pointLights)
        {
            var position = light.Transform.Position;
            var distance = Vector3.Distance(Vector3.Clamp(position, box.Min, box.Max), position);
            if (distance >= light.Range) continue;
            var slot = count < into.Length ? count++ : into.Length;
            while (slot > 0 && distances[slot - 1] > distance)
            {
                if (slot < into.Length)
                {
                    into[slot] = into[slot - 1];
                    distances[slot] = distances[slot - 1];
                }
                slot--;
            }
            if (slot < into.Length)
            {
                into[slot] = light;
                distances[slot] = distance;
            }
        }
        return count;
    }
}
