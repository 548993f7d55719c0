using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The GPU copy of a region's pages, tagged with the build it was made from.</summary>
internal sealed class RaylibGpuRegion : IDisposable
{
    private readonly List<RL.Mesh> pages = new();

    public int BuildVersion { get; private set; } = -1;
    public IReadOnlyList<RL.Mesh> Pages => pages;

    /// <summary>Replaces the upload with the region's latest build; the region keeps no CPU copy afterwards.</summary>
    public void Upload(RenderRegion region)
    {
        var built = region.TakePages();
        if (built == null) return;
        Dispose();
        BuildVersion = region.BuildVersion;
        foreach (var page in built) pages.Add(RaylibGpuMesh.UploadPart(page));
    }

    public void Dispose()
    {
        foreach (var page in pages) RL.Raylib.UnloadMesh(page);
        pages.Clear();
    }
}
