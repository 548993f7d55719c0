using System.Numerics;

namespace Emberloft.Engine.UI;

/// <summary>Adapts a projection function to <see cref="IWorldToScreen"/>.</summary>
public sealed class WorldToScreenFunction(Func<Vector3, Vector3?> project) : IWorldToScreen
{
    public Vector3? WorldToScreen(Vector3 world) => project(world);
}
