using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The batched renderers of one material in one square of the ground, merged into a few large meshes in world
/// space ("pages", each small enough for 16-bit indices) so that neighbours are drawn together. A member whose
/// mesh changed since the last build, or that joined since, is drawn on its own until the region is rebuilt.
/// </summary>
public sealed class RenderRegion
{
    private readonly Dictionary<MeshRenderer, Mesh> wanted = new();
    private readonly Dictionary<MeshRenderer, RegionRange> built = new();
    private List<RegionPage> pages = new();
    private RegionBuild? build;
    private long signature, lastSignature;
    private int lastCount;

    public RenderRegion(Material material, Vector3 corner)
    {
        Material = material;
        Corner = corner;
    }

    public Material Material { get; }

    /// <summary>The corner of the region's square with the smallest x and z (y is 0).</summary>
    public Vector3 Corner { get; }

    /// <summary>Grows with every build; a backend uploads the pages again when it moved on.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>Set when the region lost its last member; a backend releases its upload.</summary>
    public bool IsRetired { get; internal set; }

    /// <summary>True when some member's mesh changed, joined or left since the last build.</summary>
    public bool IsStale { get; private set; }

    /// <summary>Backend data derived from the pages (their GPU upload); owned by the backend.</summary>
    public object? BackendHandle { get; set; }

    public int MemberCount => wanted.Count;

    /// <summary>The meshes whose triangles the last build put into the pages.</summary>
    public IEnumerable<Mesh> MeshesInPages => built.Values.Where(r => r.InPages).Select(r => r.Mesh);

    /// <summary>The pages of the last build; their geometry goes to the backend once (<see cref="RegionPage.TakeGeometry"/>).</summary>
    public IReadOnlyList<RegionPage> Pages => pages;

    /// <summary>The <see cref="RegionBatcher"/> frame in which a member last changed, joined or left.</summary>
    public long LastChangeFrame { get; private set; }

    internal void BeginSync()
    {
        wanted.Clear();
        signature = 0;
    }

    internal void Want(MeshRenderer renderer, Mesh mesh)
    {
        wanted[renderer] = mesh;
        signature += HashCode.Combine(renderer, mesh, mesh.Version);
    }

    /// <summary>After every member was named: whether the built pages still match them all, and whether anything moved on.</summary>
    internal void EndSync(long frame)
    {
        if (signature != lastSignature || wanted.Count != lastCount) LastChangeFrame = frame;
        lastSignature = signature;
        lastCount = wanted.Count;
        IsStale = wanted.Count != built.Count || wanted.Any(member => !IsCurrent(member.Key, member.Value));
    }

    /// <summary>The member's run in the pages when they hold its mesh as it is now.</summary>
    public bool TryGetRange(MeshRenderer renderer, out RegionRange range) =>
        built.TryGetValue(renderer, out range) && range.InPages && wanted.TryGetValue(renderer, out var mesh) &&
        range.Mesh == mesh && range.MeshVersion == mesh.Version;

    /// <summary>Whether a rebuild has begun and not yet finished (<see cref="ContinueRebuild"/>).</summary>
    public bool IsRebuilding => build != null;

    /// <summary>Merges the members' current meshes into new pages at once, members ordered along the ground.</summary>
    public void Rebuild()
    {
        while (!ContinueRebuild(long.MaxValue)) { }
    }

    /// <summary>
    /// Begins a rebuild from the members as they are now, or goes on with the one begun, until
    /// <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> value) passes; at
    /// least one member is merged per call. Returns true when the new pages took the old ones' place.
    /// </summary>
    public bool ContinueRebuild(long deadline)
    {
        build ??= new RegionBuild(wanted.ToList(), groupByFacing: Material.Mode != MaterialMode.Transparent);
        if (!build.Continue(deadline)) return false;
        built.Clear();
        foreach (var (renderer, range) in build.Built) built[renderer] = range;
        pages = build.Pages;
        build = null;
        IsStale = false;
        BuildVersion++;
        return true;
    }

    private bool IsCurrent(MeshRenderer renderer, Mesh mesh) =>
        built.TryGetValue(renderer, out var range) && range.Mesh == mesh && range.MeshVersion == mesh.Version;
}
