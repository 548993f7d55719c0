using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;

namespace Emberloft.Game.creatures;

/// <summary>Gives its object's physics body a fixed velocity when it starts (the egg's flying shell pieces).</summary>
public sealed class DefaultVelocity : Component
{
    public Vector3 velocity;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = velocity;
    }
}
