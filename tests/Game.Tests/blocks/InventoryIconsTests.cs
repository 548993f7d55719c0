/*
 * Checks the block pictures that InventoryIcons paints from atlas tiles, by sampling single
 * pixels. The atlas gives every tile its own colour and Lit works out the shaded colour expected
 * for a tile, so a match proves both the tile and the face's brightness.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using static Emberloft.Game.world.Block.Direction;

namespace Emberloft.Game.Tests.blocks;

public sealed class InventoryIconsTests : IDisposable
{
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    // One pixel per tile, each tile its own colour, so a sampled colour names the tile it came from.
    private static Texture2D NumberedAtlas()
    {
        // The largest index gives 59 * 4 = 236, which still fits a byte, so no two tiles wrap
        // round to the same colour.
        var atlas = new Texture2D(60, 60);
        for (var y = 0; y < 60; y++)
        for (var x = 0; x < 60; x++)
            atlas.SetPixel(x, y, new Color32((byte)(x * 4), (byte)(y * 4), 200));
        return atlas;
    }

    private BlockObj Entry(BlockType type)
    {
        var entry = testHost.Host.Scene.CreateObject(type.ToString()).AddComponent<BlockObj>();
        entry.Type = type;
        return entry;
    }

    /// <summary>
    /// Repeats the atlas formula and scales it, cutting off fractions: tile (3, 2) at 0.8 gives (9,
    /// 6, 160).
    /// </summary>
    private static Color32 Lit(Block.Tile tile, float light) =>
        new((byte)(tile.x * 4 * light), (byte)(tile.y * 4 * light), (byte)(200 * light));

    [Theory]
    [InlineData(BlockType.GrassBlock)]
    [InlineData(BlockType.BrickBlue)]
    public void ACubeShowsItsTopBrightAndTwoSidesShaded(BlockType type)
    {
        var entry = Entry(type);
        var block = entry.GetEquippedBlock();
        var icon = new InventoryIcons(NumberedAtlas()).For(entry);
        Assert.Equal((48, 48), (icon.Width, icon.Height));
        // Y runs downwards: (24, 10) lies on the top face, (10, 30) on the left side and (38, 30)
        // on the right. The two points near the corners lie outside the cube.
        Assert.Equal(Lit(block.TexturePosition(up), 1f), icon.GetPixel(24, 10));
        Assert.Equal(Lit(block.TexturePosition(north), 0.8f), icon.GetPixel(10, 30));
        Assert.Equal(Lit(block.TexturePosition(east), 0.62f), icon.GetPixel(38, 30));
        Assert.Equal(Color32.Transparent, icon.GetPixel(1, 1));
        Assert.Equal(Color32.Transparent, icon.GetPixel(46, 46));
    }

    [Fact]
    public void EachKindIsPaintedOnce()
    {
        var icons = new InventoryIcons(NumberedAtlas());
        // Two separate entries of one type share a texture, so the cache goes by type and not by
        // entry.
        Assert.Same(icons.For(Entry(BlockType.Sand)), icons.For(Entry(BlockType.Sand)));
        Assert.NotSame(icons.For(Entry(BlockType.Sand)), icons.For(Entry(BlockType.Bark)));
    }

    [Fact]
    public void WaterIsPaintedFromTheWaterAtlas()
    {
        var water = new Texture2D(60, 60);
        // Blue is 250 here and 200 throughout the numbered atlas, so the sampled pixel can come
        // from the water atlas alone.
        for (var y = 0; y < 60; y++)
        for (var x = 0; x < 60; x++)
            water.SetPixel(x, y, new Color32(10, 20, 250));
        var icon = new InventoryIcons(NumberedAtlas(), water).For(Entry(BlockType.Water));
        Assert.Equal(new Color32(10, 20, 250), icon.GetPixel(24, 10));
    }
}
