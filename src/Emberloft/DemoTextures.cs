using Emberloft.Engine.Rendering;

namespace Emberloft;

/// <summary>Textures of the demo scene, drawn in code.</summary>
public static class DemoTextures
{
    /// <summary>Two grey tones in 8 x 8 squares, to be tinted by the material.</summary>
    public static Texture2D Checker()
    {
        var texture = new Texture2D(64, 64);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
            texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(200, 200, 200));
        texture.Apply();
        return texture;
    }

    /// <summary>Bordered tiles with a marker in the top left, so orientation shows on every face.</summary>
    public static Texture2D Atlas()
    {
        var texture = new Texture2D(32, 32);
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            var border = x < 2 || y < 2 || x > 29 || y > 29;
            var marker = x is >= 4 and < 12 && y is >= 4 and < 12;
            var shade = (byte)(220 - (x + y) * 2);
            texture.SetPixel(x, y, border ? new Color32(60, 40, 30) : marker ? new Color32(255, 230, 80) : new Color32(shade, shade, shade));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A leaf pattern with holes (alpha 0) for the cut-out material.</summary>
    public static Texture2D Leaves()
    {
        var texture = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
        {
            var solid = (x * 7 + y * 3) % 5 != 0 && System.Math.Abs(x - 8) + System.Math.Abs(y - 8) < 9;
            texture.SetPixel(x, y, solid ? new Color32(40, (byte)(140 + x * 5), 40) : Color32.Transparent);
        }
        texture.Apply();
        return texture;
    }
}
