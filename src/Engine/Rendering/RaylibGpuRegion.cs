using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The GPU copy of a region's pages, tagged with the build it was made from.</summary>
internal sealed class RaylibGpuRegion : IDisposable
{
    private readonly List<RL.Mesh> pages = new();

    public int BuildVersion { get; private set; } = -1;
    public IReadOnlyList<RL.Mesh> Pages => pages;

    /// <summary>Replaces the upload with the region's latest build; the region keeps no copy of the geometry afterwards.</summary>
    public void Upload(RenderRegion region)
    {
        Dispose();
        BuildVersion = region.BuildVersion;
        foreach (var page in region.Pages)
        {
            var geometry = page.TakeGeometry();
            if (geometry != null) pages.Add(RaylibGpuMesh.UploadPart(geometry));
        }
    }

    public void Dispose()
    {
        foreach (var page in pages) RL.Raylib.UnloadMesh(page);
        pages.Clear();
    }
}
