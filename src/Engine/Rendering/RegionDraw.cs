namespace Emberloft.Engine.Rendering;

/// <summary>
/// One submission of the frame: a whole renderer (<see cref="Region"/> null, the mesh of <see cref="Item"/>), or a
/// run of neighbouring members' triangles in a page of a region. <see cref="Item"/> is the run's first member.
/// </summary>
public readonly record struct RegionDraw(RenderItem Item, RenderRegion? Region, int Page, int FirstIndex, int IndexCount,
    Bounds Bounds, float Distance, int Members)
{
    public static RegionDraw Single(in RenderItem item) => new(item, null, 0, 0, 0, item.WorldBounds, item.Distance, 1);
}
