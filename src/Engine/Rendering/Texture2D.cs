namespace Emberloft.Engine.Rendering;

/// <summary>An RGBA image in memory, row 0 at the top. Drawn with point filtering unless told otherwise.</summary>
public sealed class Texture2D
{
    private readonly Action<Texture2D>? painter;
    private Color32[]? pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes, the same every time: once its GPU copy is made the
    /// pixels may be let go (<see cref="ReleasePixels"/>), and a later read paints them again.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> paint) : this(width, height)
    {
        painter = paint;
        paint(this);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color32[] Pixels => pixels ?? Repaint();

    /// <summary>False while released pixels wait to be painted again.</summary>
    public bool HoldsPixels => pixels != null;

    public bool PointFilter { get; set; } = true;
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color) => Pixels[y * Width + x] = color;

    /// <summary>Tells backends that the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Lets go of the pixels when the painter can make them again: only a painted texture whose pixels were never
    /// changed since (no <see cref="Apply"/>) lets go. Returns whether it did.
    /// </summary>
    public bool ReleasePixels()
    {
        if (painter == null || Version != 0) return false;
        pixels = null;
        return true;
    }

    private Color32[] Repaint()
    {
        pixels = new Color32[Width * Height];
        painter!(this);
        return pixels;
    }
}
