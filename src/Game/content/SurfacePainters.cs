/*
 * Paints the faces of natural blocks onto a canvas supplied by the caller and keeps no state of
 * its own. Painters either lay a base and then draw details over it, so the order of calls
 * matters, or compute the cells directly from noise, distance or sine waves. Some build on others:
 * Soil and Gravel share Pebbles, SnowyGrassTop starts from Snow, and TopBandSide takes the painter
 * of the lower material as a callback.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>Natural materials: stone, soil, grass, sand, snow, gravel, bark, leaves, water, lava, obsidian.</summary>
internal static class SurfacePainters
{
    public static void Stone(TileCanvas c)
    {
        c.FillSpeckled(Palette.Stone, 0.12f);
        c.Scatter(TileCanvas.Shade(Palette.Stone, 0.6f), 0.06f, 5);
    }

    public static void Soil(TileCanvas c)
    {
        c.FillSpeckled(Palette.Soil, 0.15f);
        Pebbles(c, TileCanvas.Shade(Palette.Soil, 0.7f), 0.05f);
    }

    public static void RockyEarth(TileCanvas c)
    {
        c.FillSpeckled(Palette.Soil, 0.12f);
        for (var i = 0; i < 5; i++)
        {
            // For noise from 0 up to 1 the corner falls between 1 and 13, so a 2 x 2 stone reaches
            // cell 14 at most and leaves the outer cells of a 16-cell tile alone. Noise of 0.5
            // gives 6 + 1 = 7.
            var x = (int)(c.Noise(i, 0, 31) * 13) + 1;
            var y = (int)(c.Noise(i, 1, 31) * 13) + 1;
            c.Rect(x, y, 2, 2, TileCanvas.Shade(Palette.Stone, 0.9f + c.Noise(i, 2, 31) * 0.3f));
        }
    }

    public static void GrassTop(TileCanvas c, Color32 grass)
    {
        c.FillSpeckled(grass, 0.14f);
        c.Scatter(TileCanvas.Shade(grass, 1.25f), 0.12f, 9);
    }

    /// <summary>Soil or gravel with a band of the top material that hangs down unevenly.</summary>
    public static void TopBandSide(TileCanvas c, Color32 top, Action<TileCanvas> below)
    {
        // The lower material goes first, since it would otherwise paint over the band.
        below(c);
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // The depth is chosen once per column, which makes the ragged edge: noise of 0.5 gives
            // 3 + 1 = 4 rows, counted from row 0 at the top.
            var depth = 3 + (int)(c.Noise(x, 0, 17) * 3);
            for (var y = 0; y < depth; y++) c[x, y] = TileCanvas.Shade(top, 0.9f + c.Noise(x, y, 3) * 0.2f);
        }
    }

    public static void Sand(TileCanvas c)
    {
        c.FillSpeckled(Palette.Sand, 0.08f);
        c.Scatter(TileCanvas.Shade(Palette.Sand, 0.8f), 0.08f, 2);
    }

    public static void Snow(TileCanvas c)
    {
        c.FillSpeckled(Palette.Snow, 0.03f);
        c.Scatter(new Color32(200, 220, 240), 0.1f, 4);
    }

    /// <summary>Snow with grass showing through, so it differs from plain snow seen from above.</summary>
    public static void SnowyGrassTop(TileCanvas c)
    {
        Snow(c);
        // The shade needs its own noise value. Those that pass the test are below 0.18, and
        // reusing them would squeeze the shade into 0.8 to 0.854 instead of 0.8 to 1.1.
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            if (c.Noise(x, y, 14) < 0.18f) c[x, y] = TileCanvas.Shade(Palette.Grass, 0.8f + c.Noise(x, y, 15) * 0.3f);
    }

    public static void Gravel(TileCanvas c)
    {
        c.FillSpeckled(new Color32(110, 104, 98), 0.1f);
        Pebbles(c, new Color32(150, 146, 140), 0.35f);
    }

    public static void BarkSide(TileCanvas c)
    {
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // Chosen per column so that a dark groove runs the full height: every fourth column
            // has one, and low noise adds others at irregular places.
            var stripe = x % 4 == 0 || c.Noise(x, 0, 8) < 0.2f ? 0.6f : 1f;
            for (var y = 0; y < TileCanvas.Size; y++)
                c[x, y] = TileCanvas.Shade(new Color32(104, 74, 44), stripe * (0.9f + c.Noise(x, y, 1) * 0.2f));
        }
    }

    public static void TreeRings(TileCanvas c, Color32 wood)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // Distance from the middle of a 16-cell tile. Whole distances 0, 3, 6 and 9 are dark:
            // cell (11, 7) has r of about 3.5 and is dark, while (12, 7) has about 4.5 and is not.
            var r = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
            c[x, y] = TileCanvas.Shade(wood, (int)r % 3 == 0 ? 0.7f : 1f);
        }
        // Drawn last so that the rim covers the rings; the colour is the base colour of BarkSide.
        c.Frame(new Color32(104, 74, 44));
    }

    /// <summary>Foliage with see-through gaps (alpha 0), cut out by the renderer.</summary>
    public static void Leaves(TileCanvas c, Color32 leaf)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            c[x, y] = c.Noise(x, y, 6) < 0.3f
                ? Color32.Transparent
                : TileCanvas.Shade(leaf, 0.7f + c.Noise(x, y, 7) * 0.6f);
    }

    public static void Water(TileCanvas c)
    {
        var water = new Color32(38, 92, 200, 170);
        c.Fill(water);
        for (var row = 2; row < TileCanvas.Size; row += 5)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // The rounded sine moves a crest by at most one row, so the one at row 2 stays within
            // rows 1 to 3. Adding row to the angle keeps the crests from lining up.
            var y = row + (int)MathF.Round(MathF.Sin((x + row) * 0.8f));
            c[x, y] = new Color32(120, 170, 240, 190);
        }
    }

    public static void Lava(TileCanvas c)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // The inner sine shifts the wave by up to 2 radians from row to row, which bends the
            // vertical bands. The result lies between 0 and 1, and squaring it below favours the
            // dark red: 0.5 becomes 0.25.
            var v = MathF.Sin(x * 0.9f + MathF.Sin(y * 0.7f) * 2f) * 0.5f + 0.5f;
            c[x, y] = TileCanvas.Mix(new Color32(200, 40, 10), new Color32(255, 220, 60), v * v);
        }
    }

    public static void Obsidian(TileCanvas c)
    {
        c.FillSpeckled(new Color32(26, 16, 40), 0.25f);
        c.Scatter(new Color32(120, 70, 170), 0.07f, 12);
    }

    private static void Pebbles(TileCanvas c, Color32 pebble, float density)
    {
        // Steps of two keep the 2 x 2 pebbles on a grid where they cannot overlap, with one noise
        // test per block; a higher density lets more blocks pass.
        for (var y = 0; y < TileCanvas.Size; y += 2)
        for (var x = 0; x < TileCanvas.Size; x += 2)
            if (c.Noise(x, y, 11) < density)
            {
                c.Rect(x, y, 2, 2, TileCanvas.Shade(pebble, 0.85f + c.Noise(x, y, 12) * 0.3f));
                // Must follow the Rect, which covers this cell too; the darker corner gives the
                // pebble a shadow.
                c[x + 1, y + 1] = TileCanvas.Shade(pebble, 0.6f);
            }
    }
}
