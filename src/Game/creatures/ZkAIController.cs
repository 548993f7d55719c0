using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Game.creatures;

/// <summary>
/// Base of the creature controllers: the type through which the player, the game manager and the menus talk to
/// a creature. The operations are empty here; each kind of creature fills them in.
/// </summary>
public class ZkAIController : Component
{
    /// <summary>The creature freezes its wandering while the player talks with it.</summary>
    public bool Chatting;

    /// <summary>The kind can fly when ridden (set per template).</summary>
    public bool Flying;

    /// <summary>The creature's position in world units.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Whether the creature's record lets the player mount it.</summary>
    public virtual bool CanMount() => false;

    /// <summary>Called by the player controller when the player climbs on; the creature rides on <paramref name="playerTran"/>.</summary>
    public virtual void MountUp(Transform playerTran) { }

    public virtual void Dismount() { }

    public virtual void OnFixedUpdate(float deltaTime) { }

    public virtual void OnUpdate(float deltaTime) { }
}
