using System.Numerics;

namespace Emberloft.Engine.UI;

/// <summary>Projects world points for world-space canvases; a camera implements or adapts it.</summary>
public interface IWorldToScreen
{
    /// <summary>
    /// Screen pixels (x right, y down) of a world point in <c>X</c> and <c>Y</c>, and its distance in front of
    /// the camera in <c>Z</c>; null when the point is behind the camera.
    /// </summary>
    Vector3? WorldToScreen(Vector3 world);
}
