namespace Emberloft.Engine.Physics;

/// <summary>Called by <see cref="TriangleGrid.Walk"/> for each triangle along a ray; returns the best t so far.</summary>
internal interface ITriangleVisitor
{
    float Visit(int triangle, float bestT);
}
