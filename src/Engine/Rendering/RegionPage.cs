namespace Emberloft.Engine.Rendering;

/// <summary>
/// One page of a region: its geometry (until uploaded), and where each member's triangles of each facing group
/// lie. Triangles are grouped by facing first, members in page order within a group, so the triangles of
/// neighbouring members in one group follow each other.
/// </summary>
public sealed class RegionPage(MeshPart? geometry, int members, int[] starts)
{
    /// <summary>The world-space geometry, handed to the backend once; null after <see cref="TakeGeometry"/>.</summary>
    public MeshPart? Geometry { get; private set; } = geometry;

    public int Members { get; } = members;

    /// <summary>The indices of members [<paramref name="firstMember"/>, <paramref name="endMember"/>) in one facing group.</summary>
    public (int FirstIndex, int IndexCount) Range(int group, int firstMember, int endMember)
    {
        var first = starts[group * (Members + 1) + firstMember];
        return (first, starts[group * (Members + 1) + endMember] - first);
    }

    /// <summary>The indices of the members' triangles in all groups together.</summary>
    public int IndexCount(int firstMember, int endMember)
    {
        var count = 0;
        for (var group = 0; group < FaceFacing.Count; group++) count += Range(group, firstMember, endMember).IndexCount;
        return count;
    }

    public MeshPart? TakeGeometry()
    {
        var geometry = Geometry;
        Geometry = null;
        return geometry;
    }
}
