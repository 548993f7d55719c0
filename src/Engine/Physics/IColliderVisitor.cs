namespace Emberloft.Engine.Physics;

/// <summary>Called by the broadphase for each candidate collider; returns the best distance so far.</summary>
internal interface IColliderVisitor
{
    float Visit(Collider collider, float bestDistance);
}
