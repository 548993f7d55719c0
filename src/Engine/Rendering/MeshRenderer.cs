using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, at the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material { get; set; }
}
