namespace Emberloft.Engine.Rendering;

/// <summary>
/// Where one member lies in its region's pages: its page and its place among the page's members, made from the
/// given version of its mesh. A member too big for a page has no place (<see cref="Member"/> −1) and is drawn
/// on its own.
/// </summary>
public readonly record struct RegionRange(Mesh Mesh, int MeshVersion, int Page, int Member)
{
    public bool InPages => Member >= 0;
}
