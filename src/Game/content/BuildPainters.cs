/*
 * Paints one 16 by 16 tile per call for manufactured and patterned blocks. AtlasGenerator passes
 * these methods as delegates and runs each on a new canvas. A painter first lays a base over the
 * whole tile and then draws details on top, so the order of the drawing calls decides what remains
 * visible. Nothing is kept between calls; irregularity comes from the canvas's noise, whose seed
 * is fixed by the tile's position, so a repaint matches.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>Made materials: planks, bricks, cobbles, roof tiles, crates, glass, metal, wool and patterns.</summary>
internal static class BuildPainters
{
    public static void Planks(TileCanvas c, Color32 wood)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            c[x, y] = TileCanvas.Shade(wood, 0.88f + c.Noise(x / 3, y, 1) * 0.24f);
        // Each of the four boards has three pixels of wood above a dark gap, at y = 3, 7, 11 and
        // 15. The end joints fall at x = 3, 10, 1 and 8, so neighbouring boards do not break in
        // line.
        for (var row = 0; row < 4; row++)
        {
            var y = row * 4 + 3;
            for (var x = 0; x < TileCanvas.Size; x++) c[x, y] = TileCanvas.Shade(wood, 0.55f);
            var seam = (row * 7 + 3) % TileCanvas.Size;
            c.Rect(seam, row * 4, 1, 3, TileCanvas.Shade(wood, 0.6f));
        }
    }

    public static void VerticalPlanks(TileCanvas c, Color32 wood)
    {
        // Gaps fall at x = 4, 9 and 14, which leaves a single column of wood at x = 15. Dividing y
        // by 3 stretches the grain along the boards.
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            c[x, y] = TileCanvas.Shade(wood, x % 5 == 4 ? 0.55f : 0.88f + c.Noise(x, y / 3, 1) * 0.24f);
    }

    public static void Bricks(TileCanvas c, Color32 brick, Color32 mortar)
    {
        c.Fill(mortar);
        for (var row = 0; row < 4; row++)
        {
            var offset = row % 2 == 0 ? 0 : 4;
            // Bricks are seven pixels wide with one of mortar. Odd rows start at -4, 4 and 12, cut
            // to x = 0 to 2, 4 to 10 and 12 to 15. The two cut ends add up to seven, so the
            // pattern continues across the tile's edge.
            for (var start = -offset; start < TileCanvas.Size; start += 8)
            for (var y = row * 4; y < row * 4 + 3; y++)
            for (var x = System.Math.Max(start, 0); x < System.Math.Min(start + 7, TileCanvas.Size); x++)
                c[x, y] = TileCanvas.Shade(brick, 0.85f + c.Noise(x, y, row) * 0.25f);
        }
    }

    /// <summary>Irregular stones: each pixel takes the stone of the nearest of a few seeded centres, with dark joints.</summary>
    public static void Cobbles(TileCanvas c, Color32 stone)
    {
        const int stones = 7;
        var centres = new (float X, float Y, float Shade)[stones];
        for (var i = 0; i < stones; i++)
            centres[i] = (c.Noise(i, 0, 21) * 16, c.Noise(i, 1, 21) * 16, 0.8f + c.Noise(i, 2, 21) * 0.4f);
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            float best = float.MaxValue, second = float.MaxValue, shade = 1f;
            foreach (var (cx, cy, s) in centres)
            {
                var d = WrappedDistance(x, cx, y, cy);
                if (d < best)
                {
                    second = best;
                    best = d;
                    shade = s;
                }
                else if (d < second) second = d;
            }
            // Near the border between two stones the two nearest centres are almost equally far:
            // distances of 3.0 and 3.9 differ by 0.9 and give a dark joint, while 2 and 5 differ
            // by 3 and give the stone's own shade.
            c[x, y] = second - best < 1.2f ? TileCanvas.Shade(stone, 0.45f) : TileCanvas.Shade(stone, shade);
        }
    }

    public static void RoofTiles(TileCanvas c, Color32 tile)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            var offset = (y / 4) % 2 == 0 ? 0 : 2;
            var local = (x + offset) % 4;
            var inRow = y % 4;
            var edge = inRow == 3 || (local == 0 && inRow > 0);
            c[x, y] = TileCanvas.Shade(tile, edge ? 0.6f : 1.1f - inRow * 0.08f);
        }
    }

    public static void Crate(TileCanvas c)
    {
        Planks(c, new Color32(196, 150, 90));
        var frame = new Color32(110, 74, 40);
        c.Frame(frame);
        c.Frame(frame, 1);
        c.Line(2, 2, 13, 13, frame);
        c.Line(2, 3, 12, 13, frame);
    }

    /// <summary>Mostly clear pane with an opaque frame and two highlights; drawn blended.</summary>
    public static void Glass(TileCanvas c)
    {
        c.Fill(new Color32(200, 232, 255, 50));
        c.Frame(new Color32(220, 240, 250));
        c.Line(3, 7, 7, 3, new Color32(255, 255, 255, 170));
        c.Line(4, 11, 11, 4, new Color32(255, 255, 255, 130));
    }

    /// <summary>A brushed plate: light at the top left, dark at the bottom right, with rivets and a highlight.</summary>
    public static void Metal(TileCanvas c, Color32 color)
    {
        var light = TileCanvas.Mix(color, new Color32(255, 255, 255), 0.4f);
        var dark = TileCanvas.Mix(color, new Color32(0, 0, 0), 0.4f);
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            c[x, y] = TileCanvas.Mix(light, dark, (x + y) / 30f);
        c.Frame(dark);
        foreach (var (x, y) in new[] { (2, 2), (13, 2), (2, 13), (13, 13) })
        {
            c[x, y] = new Color32(250, 250, 250);
            c[x + 1, y + 1] = new Color32(20, 20, 20);
        }
        c.Line(4, 11, 11, 4, light);
    }

    /// <summary>A plain colour with a raised bevel.</summary>
    public static void Plain(TileCanvas c, Color32 color)
    {
        c.FillSpeckled(color, 0.03f);
        var light = TileCanvas.Mix(color, new Color32(255, 255, 255), 0.35f);
        var dark = TileCanvas.Mix(color, new Color32(0, 0, 0), 0.35f);
        c.Rect(0, 0, TileCanvas.Size, 2, light);
        c.Rect(0, 0, 2, TileCanvas.Size, light);
        c.Rect(0, TileCanvas.Size - 2, TileCanvas.Size, 2, dark);
        // Starts at y = 2 so that the top right corner stays light. The bottom left corner is dark
        // because the bottom strip is painted after the left one.
        c.Rect(TileCanvas.Size - 2, 2, 2, TileCanvas.Size - 2, dark);
    }

    /// <summary>Knitted wool: columns of small V stitches.</summary>
    public static void Wool(TileCanvas c, Color32 color)
    {
        c.FillSpeckled(color, 0.06f);
        var stitch = TileCanvas.Shade(color, IsDark(color) ? 2.2f : 0.68f);
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            int cx = x % 4, cy = y % 3;
            // In each cell of 4 by 3 pixels, column 0 is the line between stitches, and (1, 0),
            // (3, 0) and (2, 1) form the V.
            if (cx == 0 || (cy == 0 && cx != 2) || (cy == 1 && cx == 2)) c[x, y] = stitch;
        }
    }

    public static void Crosshatch(TileCanvas c, Color32 color)
    {
        c.Fill(color);
        var line = TileCanvas.Shade(color, color.R + color.G + color.B > 600 ? 0.6f : 1.6f);
        // Adding 18, a multiple of 6, keeps the second sum between 3 and 33 without changing which
        // pixels match.
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            if ((x + y) % 6 == 0 || (x - y + 18) % 6 == 0) c[x, y] = line;
    }

    public static void Sparkle(TileCanvas c, Color32 color)
    {
        c.FillSpeckled(color, 0.15f);
        var glitter = TileCanvas.Mix(color, new Color32(255, 255, 255), 0.45f);
        c.Scatter(glitter, 0.12f, 19);
        // Star centres must stay within 1 to 14 because the arms reach one pixel further; those at
        // (6, 1) and (7, 14) already touch the tile's outer rows.
        foreach (var (x, y) in new[] { (3, 4), (11, 2), (8, 9), (2, 12), (13, 13), (13, 7), (6, 1), (7, 14) })
        {
            var star = new Color32(255, 255, 255);
            c[x, y] = star;
            c[x - 1, y] = TileCanvas.Mix(color, star, 0.6f);
            c[x + 1, y] = TileCanvas.Mix(color, star, 0.6f);
            c[x, y - 1] = TileCanvas.Mix(color, star, 0.6f);
            c[x, y + 1] = TileCanvas.Mix(color, star, 0.6f);
        }
    }

    /// <summary>A cut stone: translucent body, a lighter diamond facet and an opaque rim; drawn blended.</summary>
    public static void Gem(TileCanvas c, Color32 color)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            // A diamond around (7.5, 7.5): pixel (3, 7) measures 5 and lies inside, (2, 7)
            // measures exactly 6 and does not.
            var facet = System.Math.Abs(x - 7.5f) + System.Math.Abs(y - 7.5f) < 6f;
            var shade = facet ? 1.3f : 0.8f + (x < y ? 0.1f : 0f);
            c[x, y] = TileCanvas.Shade(color, shade) with { A = 190 };
        }
        c.Frame(TileCanvas.Shade(color, 0.55f));
        c.Line(5, 4, 7, 2, new Color32(255, 255, 255, 230));
    }

    public static void Scales(TileCanvas c, Color32 color)
    {
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
        {
            var offset = (y / 4) % 2 == 0 ? 0 : 2;
            var dx = (x + offset) % 4 - 1.5f;
            var dy = y % 4;
            // The outer columns, where dx is -1.5 or 1.5, give at least 1 and are rim at any
            // height. The inner two pass 0.8 only at dy = 3 (0.11 + 1), which leaves a lit core
            // two pixels wide and three high.
            var rim = dx * dx / 2.25f + dy * dy / 9f > 0.8f;
            c[x, y] = TileCanvas.Shade(color, rim ? RimShade(color) : 1.15f - dy * 0.07f);
        }
    }

    public static void RainbowBricks(TileCanvas c)
    {
        c.Fill(new Color32(230, 230, 230));
        for (var row = 0; row < 4; row++)
        {
            var offset = row % 2 == 0 ? 0 : 4;
            // Even rows start at 0, 8 and 16, so their third brick has width 0. Odd rows start at
            // -4, 4 and 12 and get widths of 3, 7 and 4.
            for (var brick = 0; brick < 3; brick++)
            {
                var start = brick * 8 - offset;
                var color = Palette.Rainbow[(row * 2 + brick) % Palette.Rainbow.Length];
                var left = System.Math.Max(start, 0);
                c.Rect(left, row * 4, System.Math.Min(start + 7, TileCanvas.Size) - left, 3, color);
            }
        }
    }

    public static void RainbowColumns(TileCanvas c)
    {
        // Integer division spreads the colours over the width, and the index stays below the
        // list's length because x is below 16. With seven colours, x = 15 would give 105 / 16 = 6.
        for (var y = 0; y < TileCanvas.Size; y++)
        for (var x = 0; x < TileCanvas.Size; x++)
            c[x, y] = TileCanvas.Shade(Palette.Rainbow[x * Palette.Rainbow.Length / TileCanvas.Size], 0.95f + c.Noise(x, y) * 0.1f);
    }

    /// <summary>Only the corners are drawn: the cell of a block shown by its own model stays see-through.</summary>
    public static void CornerMarks(TileCanvas c, Color32 color)
    {
        c.Fill(Color32.Transparent);
        const int last = TileCanvas.Size - 1;
        // The signs sx and sy point into the tile: from the corner (15, 0) the arms cover x = 15,
        // 14, 13 and y = 0, 1, 2.
        foreach (var (x, y, sx, sy) in new[] { (0, 0, 1, 1), (last, 0, -1, 1), (0, last, 1, -1), (last, last, -1, -1) })
            for (var i = 0; i < 3; i++)
            {
                c[x + sx * i, y] = color;
                c[x, y + sy * i] = color;
            }
    }

    /// <summary>
    /// True when the channels average below 50. Wool and Scales then use a factor above 1, since
    /// darker lines would hardly show on such a colour.
    /// </summary>
    private static bool IsDark(Color32 color) => color.R + color.G + color.B < 150;

    private static float RimShade(Color32 color) => IsDark(color) ? 2.6f : 0.55f;

    private static float WrappedDistance(float x, float cx, float y, float cy)
    {
        // Wrap so that the stones continue across the tile's edge onto the next cube face.
        var dx = System.Math.Abs(x + 0.5f - cx);
        var dy = System.Math.Abs(y + 0.5f - cy);
        // Takes the shorter way round: x = 15 and cx = 1 are 14.5 apart directly but 1.5 across
        // the edge. This relies on centres between 0 and 16, which keep dx from exceeding the tile
        // size.
        dx = System.Math.Min(dx, TileCanvas.Size - dx);
        dy = System.Math.Min(dy, TileCanvas.Size - dy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
