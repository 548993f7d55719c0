using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.player;

namespace Emberloft.Game.blocks;

/// <summary>
/// On a door leaf's template: swings the leaf about its hinge to <see cref="openAngle"/> while the player's body is
/// within <see cref="reach"/> of the door, and back shut once the player has gone, at <see cref="swingSpeed"/>.
/// </summary>
public sealed class DoorSwing : Component
{
    /// <summary>The hinge the leaf hangs on; turned about the vertical.</summary>
    public Transform? hinge;

    public float openAngle = 90f;
    public float reach = 2f;

    /// <summary>Degrees per second.</summary>
    public float swingSpeed = 270f;

    /// <summary>The hinge's current turn, degrees: 0 shut, <see cref="openAngle"/> open.</summary>
    public float angle;

    protected override void Update()
    {
        if (hinge == null) return;
        var target = PlayerIsNear() ? openAngle : 0f;
        var step = swingSpeed * Time.DeltaTime;
        angle = MathHelpers.Clamp(target, angle - step, angle + step);
        hinge.LocalRotation = Rotations.FromEuler(0f, angle, 0f);
    }

    private bool PlayerIsNear()
    {
        var body = ZkFirstPersonController.Instance;
        if (body == null || body.IsDestroyed) return false;
        return Vector3.Distance(body.Transform.Position, Transform.Position) <= reach;
    }
}
