/*
 * Pins down when a texture may give up its pixel memory. A texture built with a paint callback can
 * drop its pixels and have them painted again on the next read, while one without a callback, or
 * one edited after painting, must refuse. The nested Painter supplies the callback and counts its
 * runs, which is how the tests tell a repaint from pixels that were kept.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    // A gradient that tells every pixel apart, counting how often it is painted.
    private sealed class Painter
    {
        public int Calls { get; private set; }

        public void Paint(Texture2D texture)
        {
            Calls++;
            for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 16), (byte)(y * 16), (byte)(x + y)));
        }
    }

    [Fact]
    public void AReleasedPaintedTextureIsPaintedAgainWithTheSamePixelsWhenRead()
    {
        var painter = new Painter();
        var texture = new Texture2D(8, 4, painter.Paint);
        // Copied to an array so that the comparison after the release does not look at the
        // texture's own storage.
        var original = texture.Pixels.ToArray();
        Assert.Equal(1, painter.Calls);

        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HoldsPixels);
        // Releasing alone paints nothing; the second call comes only with the GetPixel below.
        Assert.Equal(1, painter.Calls);

        // From the gradient at (7, 3): 7 * 16 = 112, 3 * 16 = 48 and 7 + 3 = 10.
        Assert.Equal(new Color32(7 * 16, 3 * 16, 10), texture.GetPixel(7, 3));
        Assert.True(texture.HoldsPixels);
        Assert.Equal(2, painter.Calls);
        Assert.Equal(original, texture.Pixels);
        // Painting again restores the same content, so it must not count as a change to the
        // texture.
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void ATextureWithoutAPainterKeepsItsPixels()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 1, new Color32(9, 8, 7));
        texture.Apply();

        Assert.False(texture.ReleasePixels());
        Assert.True(texture.HoldsPixels);
        Assert.Equal(new Color32(9, 8, 7), texture.GetPixel(1, 1));
    }

    [Fact]
    public void APaintedTextureChangedSinceKeepsItsChange()
    {
        var painter = new Painter();
        var texture = new Texture2D(4, 4, painter.Paint);
        texture.SetPixel(0, 0, new Color32(1, 2, 3));
        texture.Apply();

        // A repaint would bring back the gradient and lose the edit at (0, 0), so the release has
        // to be refused.
        Assert.False(texture.ReleasePixels());
        Assert.Equal(new Color32(1, 2, 3), texture.GetPixel(0, 0));
        Assert.Equal(1, painter.Calls);
    }
}
