using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, at the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material { get; set; }

    /// <summary>
    /// Still geometry that may be merged with its neighbours of the same material into one draw (see
    /// <see cref="RegionBatcher"/>). Only for objects that do not move; the mesh itself may change at any time.
    /// </summary>
    public bool Batched { get; set; }
}
