using Emberloft.Engine.UI;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>Flat block pictures for the interface, cut from the atlas that the image already shows.</summary>
public static class BlockIcons
{
    private const int TilesPerSide = 60;

    /// <summary>Points the image at the block's north-face tile (air and other faceless kinds show nothing).</summary>
    public static void ShowTile(Image image, Block block)
    {
        if (image.Texture == null) return;
        var tile = block.TexturePosition(Block.Direction.north);
        var size = image.Texture.Width / (float)TilesPerSide;
        image.SourceRect = new RectF(tile.x * size, tile.y * size, size, size);
        image.Enabled = block is not BlockAir;
    }
}
