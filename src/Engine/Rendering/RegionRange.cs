namespace Emberloft.Engine.Rendering;

/// <summary>
/// Where one member's triangles lie in its region's merged geometry: a page and a run of indices in it, made from
/// the given version of the member's mesh. A member too big for a page has no run (<see cref="IndexCount"/> 0)
/// and is drawn on its own.
/// </summary>
public readonly record struct RegionRange(Mesh Mesh, int MeshVersion, int Page, int FirstIndex, int IndexCount);
