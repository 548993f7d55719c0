using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>
/// The pixel size a menu icon is rendered at: the size its picture is drawn at on screen now, so the texture holds
/// no more pixels than the window shows (an inventory button's picture is 72 pixels at 1280 x 720, a quick slot's
/// 54, both growing with the window). A picture under no canvas has no drawn size and gets <see cref="Unplaced"/>.
/// </summary>
public static class MenuIconSize
{
    public const int Unplaced = 256;

    // Layout sums of whole reference pixels times the canvas scale land a hair above a whole number.
    private const float Rounding = 0.01f;

    public static int Of(RawImage picture)
    {
        if (picture.SceneObject == null || picture.ScreenRect is not { } rect) return Unplaced;
        var drawn = MathF.Max(rect.Width, rect.Height);
        return drawn >= 1f ? (int)MathF.Ceiling(drawn - Rounding) : Unplaced;
    }
}
