namespace Emberloft.Engine.Physics;

// Placeholder shape: the physics work fills this in (colliders, queries, the capsule controller, bodies).
public sealed class PhysicsWorld
{
    internal void Step(float fixedDeltaTime) { }
}
