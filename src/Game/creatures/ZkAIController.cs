using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Game.creatures;

/// <summary>
/// Base of the creature controllers: the type through which the game talks to a creature. Holds only what
/// choosing the target creature needs so far: where the creature is and whether its record lets it be mounted.
/// </summary>
public abstract class ZkAIController : Component
{
    /// <summary>The creature's position in world units.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Whether the creature's record lets the player mount it.</summary>
    public abstract bool CanMount();
}
