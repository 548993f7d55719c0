using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Game.player;

/// <summary>
/// Turns the on-screen needle towards the world point (0, 0, 10) as seen from the player: each frame the pointer
/// object looks at that point and the needle takes its yaw, mirrored, in the screen plane.
/// </summary>
public class Compass : Component
{
    public static readonly Vector3 Target = new(0f, 0f, 10f);

    public Transform? CompassNeedle;

    /// <summary>An object under the player's body that the compass points at the target.</summary>
    public Transform? playerTransform;

    protected override void Update()
    {
        if (playerTransform == null || CompassNeedle == null) return;
        playerTransform.LookAt(Target);
        var q = playerTransform.LocalRotation;
        CompassNeedle.LocalRotation = new Quaternion(0f, 0f, -q.Y, q.W);
    }
}
