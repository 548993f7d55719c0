using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>
/// Makes the light on its object waver around the intensity it started with, like a fire's glow. Each place
/// flickers in its own rhythm (the noise is sampled by position, so no random numbers are drawn).
/// </summary>
public sealed class FlameFlicker : Component
{
    /// <summary>Largest share of the base intensity added or taken away.</summary>
    public float depth = 0.3f;

    /// <summary>Noise steps per second.</summary>
    public float speed = 6f;

    private Light? glow;
    private float baseIntensity;

    protected override void Start()
    {
        glow = GetComponent<Light>();
        if (glow != null) baseIntensity = glow.Intensity;
    }

    protected override void Update()
    {
        if (glow == null) return;
        var position = Transform.Position;
        var noise = PerlinNoise.Sample(Time.TimeSinceStart * speed + position.X * 3.1f, position.Z * 2.7f + position.Y);
        glow.Intensity = baseIntensity * (1f + depth * (2f * noise - 1f));
    }
}
