/*
 * Draws small plant pictures cell by cell onto a canvas supplied by the caller. Row 15 is the foot
 * of a plant and smaller y is higher up. Every painter clears the canvas to transparent before it
 * draws, either directly or through StemWithLeaves, so nothing painted earlier survives. Later
 * shapes cover earlier ones, which is why stems come before petals and petals before centres.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>Plant pictures on a see-through background (alpha 0 around them), for cut-out drawing.</summary>
internal static class SpritePainters
{
    private static readonly Color32 Stem = new(50, 140, 40);
    private static readonly Color32 DarkStem = new(34, 100, 30);

    public static void GrassTuft(TileCanvas c)
    {
        c.Fill(Color32.Transparent);
        for (var blade = 0; blade < 7; blade++)
        {
            var x = 1 + blade * 2;
            // A noise value of 0.5 gives a height of 6 + 4 = 10, so that blade ends at row 5.
            var height = 6 + (int)(c.Noise(blade, 0, 1) * 8);
            var lean = c.Noise(blade, 1, 1) < 0.5f ? -1 : 1;
            c.Line(x, 15, x + lean, 15 - height, blade % 2 == 0 ? Stem : DarkStem);
        }
    }

    public static void Flower(TileCanvas c, Color32 petals, Color32 centre)
    {
        StemWithLeaves(c, 7, 6);
        c.Disc(7.5f, 4.5f, 3.2f, petals);
        c.Disc(7.5f, 4.5f, 1.2f, centre);
    }

    public static void Seaweed(TileCanvas c)
    {
        c.Fill(Color32.Transparent);
        var weed = new Color32(30, 130, 100);
        // The bottom limit 1 + baseX % 3 makes the middle strand shorter: it stops at row 3, the
        // outer two at row 1.
        foreach (var baseX in new[] { 3, 8, 12 })
            for (var y = 15; y >= 1 + baseX % 3; y--)
            {
                // Adding baseX to the angle keeps the strands from swaying in step. The sway is at
                // most two columns, so the rightmost shaded cell is 12 + 2 + 1 = 15.
                var x = baseX + (int)MathF.Round(MathF.Sin(y * 0.7f + baseX) * 1.5f);
                c[x, y] = weed;
                c[x + 1, y] = TileCanvas.Shade(weed, 0.75f);
            }
    }

    public static void Daffodil(TileCanvas c)
    {
        StemWithLeaves(c, 7, 7);
        c.Disc(7.5f, 4.5f, 3.5f, new Color32(250, 235, 90));
        // The square trumpet spans columns 6 to 9 and rows 3 to 6, which centres it on the disc at
        // (7.5, 4.5).
        c.Rect(6, 3, 4, 4, new Color32(245, 160, 20));
    }

    public static void Wheat(TileCanvas c)
    {
        c.Fill(Color32.Transparent);
        var straw = new Color32(200, 170, 70);
        foreach (var x in new[] { 3, 7, 11 })
        {
            c.Line(x, 15, x, 6, straw);
            // The grains sit on rows 1, 3 and 5, with the right-hand one a row lower, so the ear
            // looks staggered and its last grain meets the top of the stalk at row 6.
            for (var y = 1; y < 7; y += 2)
            {
                c[x - 1, y] = new Color32(225, 190, 80);
                c[x, y] = new Color32(235, 200, 90);
                c[x + 1, y + 1] = new Color32(215, 180, 70);
            }
        }
    }

    public static void Daisy(TileCanvas c)
    {
        StemWithLeaves(c, 7, 7);
        // Diagonal petals are offset by 2 rather than 3 in both directions (about 2.8 from the
        // centre), which keeps the ring nearly round.
        foreach (var (dx, dy) in new[] { (0, -3), (3, 0), (0, 3), (-3, 0), (2, -2), (2, 2), (-2, 2), (-2, -2) })
            c.Disc(7.5f + dx, 5.5f + dy, 1.4f, new Color32(250, 250, 250));
        c.Disc(7.5f, 5.5f, 1.5f, new Color32(245, 200, 30));
    }

    public static void Bluebell(TileCanvas c)
    {
        c.Fill(Color32.Transparent);
        c.Line(7, 15, 7, 3, Stem);
        c.Line(7, 3, 11, 5, Stem);
        var bell = new Color32(80, 100, 230);
        foreach (var (x, y) in new[] { (9, 6), (11, 8), (5, 7), (4, 10) })
        {
            c.Rect(x, y, 2, 2, bell);
            // The two cells below the 2 x 2 body, one column out on either side, flare the mouth
            // of the bell.
            c[x - 1, y + 2] = bell;
            c[x + 2, y + 2] = bell;
        }
        // Drawn after the bells so that this stalk stays visible where it crosses the one at (5,
        // 7).
        c.Line(7, 6, 4, 9, Stem);
    }

    public static void Corn(TileCanvas c)
    {
        c.Fill(Color32.Transparent);
        c.Rect(7, 0, 2, 16, Stem);
        c.Line(6, 12, 2, 8, DarkStem);
        c.Line(9, 10, 13, 6, DarkStem);
        c.Rect(9, 3, 3, 6, new Color32(240, 205, 40));
        c.Line(9, 9, 11, 3, new Color32(200, 160, 30));
    }

    public static void Rose(TileCanvas c)
    {
        StemWithLeaves(c, 7, 7);
        c.Disc(7.5f, 4.5f, 3.2f, new Color32(190, 20, 40));
        c.Line(6, 3, 9, 6, new Color32(130, 10, 25));
        // The highlight replaces one cell of the dark fold drawn just before it, so it has to come
        // last.
        c[7, 4] = new Color32(240, 70, 90);
    }

    /// <summary>A flower head seen from above, for the top tiles of the plants.</summary>
    public static void TopView(TileCanvas c, Color32 head)
    {
        c.Fill(Color32.Transparent);
        c.Disc(8f, 8f, 5f, Stem);
        c.Disc(8f, 8f, 3f, head);
    }

    /// <summary>
    /// Clears the canvas, so it must be called before anything else is drawn. The stem ends at row
    /// 4, where the callers' flower heads hide its tip. With leafY = 7 the left leaf runs from (7,
    /// 12) up to (4, 9) and the right one from (8, 13) up to (11, 10).
    /// </summary>
    private static void StemWithLeaves(TileCanvas c, int x, int leafY)
    {
        c.Fill(Color32.Transparent);
        c.Line(x, 15, x, 4, Stem);
        c.Line(x, leafY + 5, x - 3, leafY + 2, DarkStem);
        c.Line(x + 1, leafY + 6, x + 4, leafY + 3, DarkStem);
    }
}
