namespace Emberloft.Engine.Rendering;

/// <summary>
/// One submission of the frame: a whole renderer (<see cref="Region"/> null, the mesh of <see cref="Item"/>), or
/// neighbouring members [<see cref="FirstMember"/>, <see cref="EndMember"/>) of a page of a region, drawn from its
/// geometry one facing group at a time. <see cref="Item"/> is the run's first member.
/// </summary>
public readonly record struct RegionDraw(RenderItem Item, RenderRegion? Region, int Page, int FirstMember, int EndMember,
    Bounds Bounds, float Distance)
{
    public static RegionDraw Single(in RenderItem item) => new(item, null, 0, 0, 0, item.WorldBounds, item.Distance);

    public int Members => Region == null ? 1 : EndMember - FirstMember;
}
