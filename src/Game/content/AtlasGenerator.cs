/*
 * Builds the two block textures by walking one list of tile positions and painter delegates.
 * Create and CreateWaterAtlas hand a paint callback to the texture; the callback enumerates
 * Layout, and Paint runs each delegate on a fresh canvas and copies the result into the atlas.
 * Layout chains lazy iterators, which expand the start of a cube row into six tiles in the order
 * TileRow reads them. The positions are a contract with the block kinds, so a row moved here must
 * also move where its tiles are looked up.
 */
using Emberloft.Engine.Rendering;
using static Emberloft.Game.content.BuildPainters;
using static Emberloft.Game.content.SurfacePainters;
using static Emberloft.Game.content.SpritePainters;

namespace Emberloft.Game.content;

/// <summary>
/// Paints the block atlas: 60 × 60 tiles of 16 × 16 pixels, row 0 at the top, at the tiles the block kinds
/// read. The same call always gives the same pixels. Unused tiles stay fully transparent.
/// </summary>
public static class AtlasGenerator
{
    /// <summary>
    /// Layout reaches column 47 (42 + 5) and row 30, and both must stay below this number. At 16
    /// pixels a tile the atlas measures 960 pixels a side.
    /// </summary>
    public const int TilesPerSide = 60;
    public const int TilePixels = TileCanvas.Size;
    public const int AtlasPixels = TilesPerSide * TilePixels;

    /// <summary>
    /// Colour i takes three rows in column 6, starting at 1 + 3i: Silver fills rows 1 to 3 and
    /// Green rows 16 to 18. A seventh entry would run into the sprites at row 19, and reordering
    /// the list moves colours to other blocks' tiles.
    /// </summary>
    private static readonly Color32[] ColourRowsAt6 =
        [Palette.Silver, Palette.Pink, Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green];

    /// <summary>
    /// Colour i starts at row 3i in column 12, so Brown ends at row 14. Rows 15 to 17 there hold
    /// the rainbow patterns and the olive grass, with which a sixth entry would collide.
    /// </summary>
    private static readonly Color32[] ColourRowsAt12 =
        [Palette.Blue, Palette.Indigo, Palette.Purple, Palette.Peach, Palette.Brown];

    private static readonly Color32[] WoolRows = [Palette.Black, Palette.Red, Palette.Orange, Palette.Yellow, Palette.Blue];

    private static readonly Color32[] CrosshatchRows =
    [
        Palette.White, Palette.Green, Palette.Blue, Palette.Orange, Palette.Brown, Palette.Purple, Palette.Pink,
        Palette.Jade, Palette.Red, Palette.Burgundy
    ];

    private static readonly Color32[] SparkleRows =
    [
        Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Indigo, Palette.Purple,
        Palette.Pink, Palette.Black
    ];

    /// <summary>
    /// Fills rows 0 to 5 of column 42. Lava sits at row 6 and obsidian at row 7, so the list cannot
    /// grow without moving them.
    /// </summary>
    private static readonly Color32[] GemRows =
        [Palette.Green, Palette.Purple, Palette.White, Palette.Red, Palette.Blue, Palette.Orange];

    private static readonly Color32[] ScaleRows = [Palette.Black, Palette.Red, Palette.Blue, Palette.Orange, Palette.Green];

    /// <summary>
    /// The atlas of the solid, transparent and no-walk meshes. Painted again when read after its upload, which
    /// lets its pixels go.
    /// </summary>
    public static Texture2D Create() => new(AtlasPixels, AtlasPixels, PaintBlocks) { PointFilter = true };

    /// <summary>
    /// The atlas of the water mesh. Water reads row 11 like the sandstone cobbles do, so the water mesh gets an
    /// atlas of its own in which that row shows water.
    /// </summary>
    public static Texture2D CreateWaterAtlas() => new(AtlasPixels, AtlasPixels, PaintWater) { PointFilter = true };

    private static void PaintBlocks(Texture2D atlas)
    {
        foreach (var (column, row, paint) in Layout()) Paint(atlas, column, row, paint);
    }

    private static void PaintWater(Texture2D atlas)
    {
        // This leaves sandstone cobbles in row 11, so the water has to be painted second to
        // replace them.
        PaintBlocks(atlas);
        for (var column = 0; column < 6; column++) Paint(atlas, column, 11, Water);
    }

    private static void Paint(Texture2D atlas, int column, int row, Action<TileCanvas> paint)
    {
        // The seed depends only on the position, which keeps a repaint identical. It differs for
        // every tile because the row stays below 61: (0, 2) gives 2 and (1, 2) gives 63. The faces
        // of one cube row therefore get their own seeds even when they share a painter.
        var canvas = new TileCanvas(column * 61 + row);
        paint(canvas);
        canvas.CopyTo(atlas, column, row);
    }

    private static IEnumerable<(int Column, int Row, Action<TileCanvas> Paint)> Layout()
    {
        // Stone is a single tile, not a row of six. It sits at the tile that TileRow falls back to
        // for a direction it does not match.
        yield return (0, 0, Stone);
        foreach (var tile in NaturalRows()) yield return tile;
        foreach (var tile in BuiltRows()) yield return tile;
        foreach (var tile in PlantAndObjectTiles()) yield return tile;
        foreach (var tile in ColourRows()) yield return tile;
    }

    private static IEnumerable<(int, int, Action<TileCanvas>)> NaturalRows()
    {
        var soil = (Action<TileCanvas>)Soil;
        var grass = Palette.Grass;
        var olive = new Color32(128, 150, 64);
        foreach (var t in SixTiles(0, 2, c => GrassTop(c, grass), soil, c => TopBandSide(c, grass, Soil))) yield return t;
        foreach (var t in SixTiles(0, 3, c => Leaves(c, Palette.Leaf))) yield return t;
        foreach (var t in SixTiles(0, 5, Sand)) yield return t;
        foreach (var t in SixTiles(0, 6, Snow)) yield return t;
        foreach (var t in SixTiles(0, 7, Gravel)) yield return t;
        foreach (var t in SixTiles(0, 9, c => TreeRings(c, Palette.Wood), c => TreeRings(c, Palette.Wood), BarkSide)) yield return t;
        foreach (var t in SixTiles(0, 12, RockyEarth)) yield return t;
        foreach (var t in SixTiles(0, 13, SnowyGrassTop, soil, c => TopBandSide(c, Palette.Snow, Soil))) yield return t;
        foreach (var t in SixTiles(0, 15, c => Leaves(c, Palette.AutumnLeaf))) yield return t;
        foreach (var t in SixTiles(12, 17, c => GrassTop(c, olive), Gravel, c => TopBandSide(c, olive, Gravel))) yield return t;
        foreach (var t in SixTiles(42, 6, Lava)) yield return t;
        foreach (var t in SixTiles(42, 7, Obsidian)) yield return t;
    }

    private static IEnumerable<(int, int, Action<TileCanvas>)> BuiltRows()
    {
        foreach (var t in SixTiles(6, 0, Crate)) yield return t;
        foreach (var t in SixTiles(0, 1, Glass)) yield return t;
        foreach (var t in SixTiles(0, 4, c => Planks(c, Palette.Wood))) yield return t;
        foreach (var t in SixTiles(0, 8, c => RoofTiles(c, Palette.Terracotta))) yield return t;
        foreach (var t in SixTiles(0, 10, c => Bricks(c, Palette.Sandstone, new Color32(240, 226, 190)))) yield return t;
        foreach (var t in SixTiles(0, 11, c => Cobbles(c, Palette.Sandstone))) yield return t;
        foreach (var t in SixTiles(0, 16, c => Cobbles(c, Palette.Stone))) yield return t;
        foreach (var t in SixTiles(0, 19, c => Bricks(c, new Color32(140, 140, 146), new Color32(80, 80, 84)))) yield return t;
    }

    /// <summary>
    /// Lists single tiles instead of cube rows. Column 3 of row 14 has no entry, and row 30 is
    /// shared: corner marks in columns 0 to 5, top views in columns 6 to 11.
    /// </summary>
    private static IEnumerable<(int, int, Action<TileCanvas>)> PlantAndObjectTiles()
    {
        yield return (0, 14, GrassTuft);
        yield return (1, 14, c => Flower(c, new Color32(235, 60, 140), new Color32(250, 220, 60)));
        yield return (2, 14, c => Planks(c, new Color32(190, 146, 90)));
        yield return (4, 14, c => VerticalPlanks(c, Palette.DarkWood));
        yield return (5, 14, Seaweed);
        Action<TileCanvas>[] sprites = [Daffodil, Wheat, Daisy, Bluebell, Corn, Rose];
        Color32[] heads =
        [
            new(250, 230, 80), new(225, 190, 80), new(250, 250, 250), new(80, 100, 230), new(240, 205, 40),
            new(190, 20, 40)
        ];
        // The two lists run in parallel: Corn, at i = 4, gets its sprite at (10, 19) and a top
        // view at (10, 30) in the colour 240, 205, 40. Change both lists together.
        for (var i = 0; i < sprites.Length; i++)
        {
            yield return (6 + i, 19, sprites[i]);
            // Copied so that each lambda keeps its own colour. A captured i is shared by the whole
            // loop and would be read with whatever value it held when the painter ran.
            var head = heads[i];
            yield return (6 + i, 30, c => TopView(c, head));
        }
        Color32[] marks =
        [
            Palette.DarkWood, Palette.Brown, Palette.Pink, new(150, 110, 60), new(250, 180, 40), new(110, 80, 50)
        ];
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            yield return (i, 30, c => CornerMarks(c, mark));
        }
    }

    private static IEnumerable<(int, int, Action<TileCanvas>)> ColourRows()
    {
        for (var i = 0; i < ColourRowsAt6.Length; i++)
            foreach (var t in MetalBrickBase(6, 1 + i * 3, ColourRowsAt6[i])) yield return t;
        for (var i = 0; i < ColourRowsAt12.Length; i++)
            foreach (var t in MetalBrickBase(12, i * 3, ColourRowsAt12[i])) yield return t;
        foreach (var t in SixTiles(12, 15, RainbowBricks)) yield return t;
        foreach (var t in SixTiles(12, 16, RainbowColumns)) yield return t;
        foreach (var t in Rows(24, 12, WoolRows, Wool)) yield return t;
        foreach (var t in Rows(30, 9, CrosshatchRows, Crosshatch)) yield return t;
        foreach (var t in Rows(36, 0, SparkleRows, Sparkle)) yield return t;
        foreach (var t in Rows(42, 0, GemRows, Gem)) yield return t;
        foreach (var t in Rows(42, 8, ScaleRows, Scales)) yield return t;
    }

    /// <summary>
    /// Metal goes on the given row, bricks on the next and the plain block on the one after, which
    /// is why callers step by three.
    /// </summary>
    private static IEnumerable<(int, int, Action<TileCanvas>)> MetalBrickBase(int column, int row, Color32 color)
    {
        // The mortar contrasts with the brick by the sum of its channels: 240, 226, 190 gives 656
        // and dark grey joints, while 140, 140, 146 gives 426 and light ones.
        var mortar = color.R + color.G + color.B > 500 ? new Color32(120, 120, 120) : new Color32(215, 215, 215);
        foreach (var t in SixTiles(column, row, c => Metal(c, color))) yield return t;
        foreach (var t in SixTiles(column, row + 1, c => Bricks(c, color, mortar))) yield return t;
        foreach (var t in SixTiles(column, row + 2, c => Plain(c, color))) yield return t;
    }

    private static IEnumerable<(int, int, Action<TileCanvas>)> Rows(int column, int firstRow, Color32[] colors,
        Action<TileCanvas, Color32> paint)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            var color = colors[i];
            foreach (var t in SixTiles(column, firstRow + i, c => paint(c, color))) yield return t;
        }
    }

    /// <summary>The six tiles of a cube row: up at <paramref name="s"/>, down next, then the four sides.</summary>
    private static IEnumerable<(int, int, Action<TileCanvas>)> SixTiles(int s, int r, Action<TileCanvas> up,
        Action<TileCanvas>? down = null, Action<TileCanvas>? side = null)
    {
        yield return (s, r, up);
        // A painter left out falls back to up, so a single argument covers all six faces.
        yield return (s + 1, r, down ?? up);
        for (var i = 2; i < 6; i++) yield return (s + i, r, side ?? up);
    }
}
