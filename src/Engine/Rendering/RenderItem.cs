using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>One mesh to draw this frame: its material, world matrix (row-vector), world bounds and distance to the camera.</summary>
public readonly record struct RenderItem(
    MeshRenderer Renderer,
    Mesh Mesh,
    Material Material,
    Matrix4x4 World,
    Bounds WorldBounds,
    float Distance);
