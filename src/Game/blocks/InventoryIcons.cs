using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;
using static Emberloft.Game.world.Block.Direction;

namespace Emberloft.Game.blocks;

/// <summary>
/// Block pictures for the inventory buttons, painted from the block atlas: a small isometric cube of the top,
/// north and east tiles for cube blocks, the flat north tile for plants. Water is painted from the water mesh's
/// own atlas when one is given (it shares its tiles with sandstone in the block atlas). Each kind is painted once
/// per painter. Stands in for rendered model icons until the catalogue renders them.
/// </summary>
public sealed class InventoryIcons(Texture2D atlas, Texture2D? waterAtlas = null)
{
    public const int IconPixels = 48;
    private const int TilesPerSide = 60;

    // The isometric corners of a 48-pixel cube: left, top, right edges of the top face and the bottom point.
    private static readonly Vector2 Left = new(0, 12), Top = new(24, 0), Centre = new(24, 24), Right = new(48, 12), Bottom = new(24, 48);

    private readonly Dictionary<BlockType, Texture2D> painted = new();

    public Texture2D For(BlockObj entry)
    {
        if (painted.TryGetValue(entry.Type, out var icon)) return icon;
        var block = entry.GetEquippedBlock();
        var source = block.IsWater() ? waterAtlas ?? atlas : atlas;
        icon = block.ShouldCollide() || block.IsWater() ? Cube(source, block) : Flat(source, block.TexturePosition(north));
        painted[entry.Type] = icon;
        return icon;
    }

    private Texture2D Flat(Texture2D source, Block.Tile tile)
    {
        var icon = new Texture2D(IconPixels, IconPixels) { PointFilter = true };
        for (var y = 0; y < IconPixels; y++)
        for (var x = 0; x < IconPixels; x++)
            icon.SetPixel(x, y, Sample(source, tile, (x + 0.5f) / IconPixels, (y + 0.5f) / IconPixels, 1f));
        icon.Apply();
        return icon;
    }

    private Texture2D Cube(Texture2D source, Block block)
    {
        var faces = new (Vector2 Origin, Vector2 U, Vector2 V, Block.Tile Tile, float Light)[]
        {
            (Left, Top - Left, Centre - Left, block.TexturePosition(up), 1f),
            (Left, Centre - Left, Bottom - Centre, block.TexturePosition(north), 0.8f),
            (Centre, Right - Centre, Bottom - Centre, block.TexturePosition(east), 0.62f)
        };
        var icon = new Texture2D(IconPixels, IconPixels) { PointFilter = true };
        for (var y = 0; y < IconPixels; y++)
        for (var x = 0; x < IconPixels; x++)
        {
            var point = new Vector2(x + 0.5f, y + 0.5f);
            var colour = Color32.Transparent;
            foreach (var face in faces)
                if (Within(point - face.Origin, face.U, face.V, out var u, out var v))
                {
                    colour = Sample(source, face.Tile, u, v, face.Light);
                    break;
                }
            icon.SetPixel(x, y, colour);
        }
        icon.Apply();
        return icon;
    }

    // Solves offset = u·U + v·V; inside the face when both lie in [0, 1).
    private static bool Within(Vector2 offset, Vector2 axisU, Vector2 axisV, out float u, out float v)
    {
        var determinant = axisU.X * axisV.Y - axisU.Y * axisV.X;
        u = (offset.X * axisV.Y - offset.Y * axisV.X) / determinant;
        v = (axisU.X * offset.Y - axisU.Y * offset.X) / determinant;
        return u is >= 0 and < 1 && v is >= 0 and < 1;
    }

    private static Color32 Sample(Texture2D source, Block.Tile tile, float u, float v, float light)
    {
        var tilePixels = source.Width / TilesPerSide;
        var x = tile.x * tilePixels + System.Math.Min((int)(u * tilePixels), tilePixels - 1);
        var y = tile.y * tilePixels + System.Math.Min((int)(v * tilePixels), tilePixels - 1);
        if (x < 0 || y < 0 || x >= source.Width || y >= source.Height) return Color32.Transparent;
        var c = source.GetPixel(x, y);
        return new Color32((byte)(c.R * light), (byte)(c.G * light), (byte)(c.B * light), c.A);
    }
}
