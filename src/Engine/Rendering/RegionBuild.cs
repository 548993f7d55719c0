using System.Diagnostics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// A region's rebuild in progress: its members in page order, merged a member at a time so that a rebuild can
/// stop when a frame's time is spent and go on in the next one. The region keeps drawing from its last pages
/// meanwhile. Each member's range records the mesh version it was merged from: a mesh that changes after its
/// turn is drawn on its own until the next rebuild.
/// </summary>
internal sealed class RegionBuild
{
    private readonly List<(MeshRenderer Renderer, Mesh Mesh)> members;
    private readonly bool groupByFacing;
    private readonly List<RegionPage> pages = new();
    private RegionPageBuilder page;
    private int next;

    public RegionBuild(IEnumerable<KeyValuePair<MeshRenderer, Mesh>> wanted, bool groupByFacing)
    {
        members = wanted.OrderBy(m => m.Key.Transform.Position.Z).ThenBy(m => m.Key.Transform.Position.X)
            .Select(m => (m.Key, m.Value)).ToList();
        this.groupByFacing = groupByFacing;
        page = new RegionPageBuilder(groupByFacing);
    }

    public Dictionary<MeshRenderer, RegionRange> Built { get; } = new();

    public List<RegionPage> Pages => pages;

    /// <summary>
    /// Merges members until all are in (true) or the clock passes <paramref name="deadline"/> (a
    /// <see cref="Stopwatch.GetTimestamp"/> value); at least one member goes in per call.
    /// </summary>
    public bool Continue(long deadline)
    {
        do
        {
            if (next == members.Count) return Finish();
            Merge(members[next++]);
        } while (Stopwatch.GetTimestamp() < deadline);
        if (next == members.Count) return Finish();
        return false;
    }

    private void Merge((MeshRenderer Renderer, Mesh Mesh) member)
    {
        var (renderer, mesh) = member;
        // A member gone since the build began, or emptied, has nothing to merge; the region notices it at its next sync.
        if (mesh.IsDestroyed || renderer.SceneObject.IsDestroyed || mesh.TriangleCount == 0) return;
        if (mesh.VertexCount > MeshSplitter.MaxVerticesPerPart)
        {
            Built[renderer] = new RegionRange(mesh, mesh.Version, 0, -1);
            return;
        }
        if (!page.Fits(mesh))
        {
            pages.Add(page.Finish());
            page = new RegionPageBuilder(groupByFacing);
        }
        Built[renderer] = new RegionRange(mesh, mesh.Version, pages.Count, page.MemberCount);
        page.Add(mesh, renderer.Transform.LocalToWorldMatrix);
    }

    private bool Finish()
    {
        if (!page.IsEmpty)
        {
            pages.Add(page.Finish());
            page = new RegionPageBuilder(groupByFacing);
        }
        return true;
    }
}
