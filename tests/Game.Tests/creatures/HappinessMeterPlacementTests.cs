/*
 * Checks how the floating happiness meter is kept within the window and clear of the quick slots,
 * with margins that scale with window size.
 */
using System.Numerics;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.creatures;

public sealed class HappinessMeterPlacementTests
{
    // Window pixels in, window pixels out; a 1280 x 720 window is the reference, a 2560 x 1440 one twice as large.
    [Theory]
    [InlineData(640f, 300f, 1280f, 720f, 640f, 300f)]
    [InlineData(640f, 700f, 1280f, 720f, 640f, 590f)]
    [InlineData(5f, 300f, 1280f, 720f, 88f, 300f)]
    [InlineData(1275f, 300f, 1280f, 720f, 1130f, 300f)]
    [InlineData(640f, -50f, 1280f, 720f, 640f, 40f)]
    [InlineData(2555f, 1430f, 2560f, 1440f, 2260f, 1180f)]
    public void The_floating_meter_stays_inside_the_screen_and_above_the_quick_slots(
        float x, float y, float width, float height, float expectedX, float expectedY)
    {
        // X and Y are limited while depth passes through unchanged.
        var placed = HappinessMeterPanel.KeepClearOfTheHud(new Vector3(x, y, 7f), width, height)!.Value;
        Assert.Equal(new Vector3(expectedX, expectedY, 7f), placed);
        // Y grows downwards. At 720 the slots begin at 628 and the lowest meter ends at 604; at
        // 1440 the figures are 1256 and 1208.
        var slotsTop = height - (16 + 76) * height / 720f;
        Assert.True(placed.Y + 14 * height / 720f < slotsTop, "the bar ends above the quick slots");
    }

    [Fact]
    public void A_creature_behind_the_camera_shows_no_meter() =>
        Assert.Null(HappinessMeterPanel.KeepClearOfTheHud(null, 1280, 720));
}
