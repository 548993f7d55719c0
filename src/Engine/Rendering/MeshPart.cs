using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>A piece of a mesh small enough for 16-bit indices: its own vertex arrays and triangle indices into them.</summary>
public sealed class MeshPart
{
    public required Vector3[] Vertices { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] UV { get; init; }

    /// <summary>Empty when the mesh has no vertex colours.</summary>
    public required Color32[] Colors { get; init; }

    public required ushort[] Indices { get; init; }
}
