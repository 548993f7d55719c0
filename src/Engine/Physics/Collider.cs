using Emberloft.Engine.Core;

namespace Emberloft.Engine.Physics;

// Placeholder shape: the physics work fills this in (enabled flag, trigger, layer from the object, queries).
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
