using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The GPU copy of a <see cref="Texture2D"/>: no mipmaps, clamped, point or bilinear filtering.</summary>
internal sealed class RaylibGpuTexture : IDisposable
{
    private RaylibGpuTexture(RL.Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public RL.Texture2D Texture { get; }
    public int Version { get; private set; }

    /// <summary>Makes the GPU copy; a texture that can paint its pixels again lets go of them, as nothing else reads them.</summary>
    public static RaylibGpuTexture Upload(Texture2D source)
    {
        var gpu = Create(source);
        source.ReleasePixels();
        return gpu;
    }

    private static unsafe RaylibGpuTexture Create(Texture2D source)
    {
        fixed (Color32* pixels = source.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8
            };
            var texture = RL.Raylib.LoadTextureFromImage(image);
            RL.Raylib.SetTextureFilter(texture, source.PointFilter ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(texture, RL.TextureWrap.Clamp);
            return new RaylibGpuTexture(texture, source.Version);
        }
    }

    /// <summary>Sends changed pixels; the size of a texture never changes.</summary>
    public void Refresh(Texture2D source)
    {
        if (Version == source.Version) return;
        RL.Raylib.UpdateTexture(Texture, source.Pixels);
        RL.Raylib.SetTextureFilter(Texture, source.PointFilter ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        Version = source.Version;
    }

    public void Dispose() => RL.Raylib.UnloadTexture(Texture);
}
