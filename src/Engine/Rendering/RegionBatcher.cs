using System.Diagnostics;
using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Sorts the batched renderers of a scene (<see cref="MeshRenderer.Batched"/>) into regions, one per material and
/// square of <see cref="RegionSize"/> units, and rebuilds stale regions within a time budget each frame, nearest
/// first, so that a chunk edit or a streaming burst never stalls a frame. Between rebuilds the changed members are
/// drawn on their own. Main thread only.
/// </summary>
public sealed class RegionBatcher
{
    /// <summary>The side of a region's square: four by four chunks of ten.</summary>
    public const float RegionSize = 40f;

    /// <summary>
    /// Frames a stale region waits without further change before it is rebuilt: streaming changes a region's
    /// chunks one after another, and one rebuild after the burst costs less than one per chunk.
    /// </summary>
    public const int SettleFrames = 15;

    private readonly Dictionary<(Material Material, int X, int Z), RenderRegion> regions = new();
    private readonly Dictionary<MeshRenderer, RenderRegion> regionOf = new();
    private readonly List<RenderRegion> retired = new();
    private long frame;

    public IReadOnlyCollection<RenderRegion> Regions => regions.Values;

    /// <summary>Regions that lost their last member in the last <see cref="Sync"/>; their uploads can go.</summary>
    public IReadOnlyList<RenderRegion> Retired => retired;

    /// <summary>Names every batched renderer that has something to draw; called once per frame before drawing.</summary>
    public void Sync(Scene scene)
    {
        frame++;
        foreach (var region in regions.Values) region.BeginSync();
        regionOf.Clear();
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.Batched || !renderer.IsActiveAndEnabled) continue;
            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.IsDestroyed || mesh.TriangleCount == 0) continue;
            var region = RegionFor(renderer.Material ?? RenderList.DefaultMaterial, renderer.Transform.Position);
            region.Want(renderer, mesh);
            regionOf[renderer] = region;
        }
        retired.Clear();
        foreach (var (key, region) in regions.ToList())
        {
            region.EndSync(frame);
            if (region.MemberCount > 0) continue;
            regions.Remove(key);
            region.IsRetired = true;
            retired.Add(region);
        }
    }

    public RenderRegion? RegionOf(MeshRenderer renderer) => regionOf.GetValueOrDefault(renderer);

    /// <summary>
    /// Goes on with a rebuild begun in an earlier frame, then rebuilds settled stale regions nearest to
    /// <paramref name="eye"/> first, member by member, until <paramref name="budget"/> is spent (at least one
    /// member, so every rebuild ends); a rebuild cut short goes on in the next call. Returns the regions whose
    /// rebuild finished.
    /// </summary>
    public List<RenderRegion> RebuildStale(Vector3 eye, TimeSpan budget)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency);
        var rebuilt = new List<RenderRegion>();
        var due = regions.Values.Where(r => r.IsRebuilding || (r.IsStale && frame - r.LastChangeFrame >= SettleFrames))
            .OrderBy(r => r.IsRebuilding ? 0 : 1).ThenBy(r => DistanceAcross(eye, r)).ToList();
        foreach (var region in due)
        {
            if (region.ContinueRebuild(deadline)) rebuilt.Add(region);
            if (Stopwatch.GetTimestamp() >= deadline) break;
        }
        return rebuilt;
    }

    /// <summary>
    /// Turns the visible renderers of one pass into submissions: each member drawn from its region's pages joins
    /// the run before it when it follows on in the same page and <paramref name="canJoin"/> allows it
    /// (the same lights reach both); renderers not batched, or not in their region's pages yet, are drawn alone.
    /// </summary>
    public void Plan(IEnumerable<RenderItem> visible, Func<Bounds, Bounds, bool> canJoin, List<RegionDraw> into)
    {
        var fromPages = new List<(RenderItem Item, RenderRegion Region, RegionRange Range)>();
        foreach (var item in visible)
        {
            var region = RegionOf(item.Renderer);
            if (region != null && region.TryGetRange(item.Renderer, out var range)) fromPages.Add((item, region, range));
            else into.Add(RegionDraw.Single(item));
        }
        fromPages.Sort(static (a, b) => a.Region != b.Region
            ? a.Region.GetHashCode().CompareTo(b.Region.GetHashCode())
            : a.Range.Page != b.Range.Page ? a.Range.Page.CompareTo(b.Range.Page) : a.Range.Member.CompareTo(b.Range.Member));
        RegionDraw? run = null;
        foreach (var (item, region, range) in fromPages)
        {
            if (run is { } open && open.Region == region && open.Page == range.Page && open.EndMember == range.Member &&
                canJoin(open.Bounds, item.WorldBounds))
            {
                var bounds = new Bounds(System.Numerics.Vector3.Min(open.Bounds.Min, item.WorldBounds.Min),
                    System.Numerics.Vector3.Max(open.Bounds.Max, item.WorldBounds.Max));
                run = open with { EndMember = range.Member + 1, Bounds = bounds, Distance = MathF.Min(open.Distance, item.Distance) };
                continue;
            }
            if (run is { } finished) into.Add(finished);
            run = new RegionDraw(item, region, range.Page, range.Member, range.Member + 1, item.WorldBounds, item.Distance);
        }
        if (run is { } last) into.Add(last);
    }

    private RenderRegion RegionFor(Material material, Vector3 position)
    {
        var key = (material, (int)MathF.Floor(position.X / RegionSize), (int)MathF.Floor(position.Z / RegionSize));
        if (!regions.TryGetValue(key, out var region))
            regions[key] = region = new RenderRegion(material, new Vector3(key.Item2 * RegionSize, 0, key.Item3 * RegionSize));
        return region;
    }

    private static float DistanceAcross(Vector3 eye, RenderRegion region)
    {
        var centre = region.Corner + new Vector3(RegionSize / 2, 0, RegionSize / 2);
        return new Vector2(eye.X - centre.X, eye.Z - centre.Z).Length();
    }
}
