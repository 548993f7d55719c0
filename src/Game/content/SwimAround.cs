using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Game.content;

/// <summary>
/// Turns its object about the vertical axis at a steady rate and lets it rise and sink a little, so a creature hung
/// off-centre beneath it circles the plant. Each plant starts at its own angle (taken from its position, so no random
/// numbers are drawn).
/// </summary>
public sealed class SwimAround : Component
{
    /// <summary>Degrees a second; positive turns anticlockwise seen from above.</summary>
    public float degreesPerSecond = 50f;

    /// <summary>Half the height of the rise and fall.</summary>
    public float bob = 0.06f;

    /// <summary>Rises and falls a second.</summary>
    public float bobsPerSecond = 0.6f;

    private float baseHeight;
    private float angle;
    private float time;

    protected override void Start()
    {
        baseHeight = Transform.LocalPosition.Y;
        var position = Transform.Position;
        angle = (position.X * 73f + position.Z * 151f + position.Y * 37f) % 360f;
        Apply();
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Apply();
    }

    private void Apply()
    {
        Transform.LocalRotation = Rotations.FromEuler(0f, angle, 0f);
        var local = Transform.LocalPosition;
        local.Y = baseHeight + bob * MathF.Sin(time * bobsPerSecond * MathF.Tau + angle * MathHelpers.Deg2Rad);
        Transform.LocalPosition = local;
    }
}
