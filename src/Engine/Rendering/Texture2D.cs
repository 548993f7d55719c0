namespace Emberloft.Engine.Rendering;

/// <summary>An RGBA image in memory, row 0 at the top. Drawn with point filtering unless told otherwise.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color32[] Pixels { get; }

    public bool PointFilter { get; set; } = true;
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color) => Pixels[y * Width + x] = color;

    /// <summary>Tells backends that the pixels changed.</summary>
    public void Apply() => Version++;
}
