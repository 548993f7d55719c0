/*
 * Runs the built game on its icon scene, loads the picture it saves and judges the first icon by
 * pixel colour alone. The test skips without a display; otherwise ShootIconScene makes the run,
 * and the colour and brightness helpers measure fixed boxes of the result. Those boxes are offsets
 * from the slot constants, so they hold only while the scene keeps that layout and window size.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Tests.Window;

namespace Emberloft.Tests;

/// <summary>The game's rendered menu icons, seen in the executable's "menu-icons" scene.</summary>
public sealed class MenuIconsWindowTests : IDisposable
{
    // The first slot of the 8 x 4 wall at 1280 x 720: its icon area and a point of its back outside that area.
    private const int IconLeft = 80, IconTop = 56, IconSize = 112;
    /// <summary>
    /// The icon covers x 80 to 191 and y 56 to 167, so this point is outside only by its x, four
    /// pixels to the left.
    /// </summary>
    private const int BackX = 76, BackY = 57;

    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-icons-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Screenshot ShootIconScene()
    {
        var shot = Path.Combine(folder, "icons.png");
        // The data directory sits inside the temporary folder, so Dispose removes it along with
        // the picture.
        var (exitCode, output) = GameProcess.Run("--scene", "menu-icons", "--frames", "8", "--screenshot", "5", shot,
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, output);
        return new Screenshot(shot);
    }

    /// <summary>
    /// The margins reject greys, whose channels are equal, and no colour can pass both tests.
    /// </summary>
    private static bool IsGreen(Color32 c) => c.G > c.R + 30 && c.G > c.B + 30;
    private static bool IsBrown(Color32 c) => c.R > c.G + 15 && c.G > c.B + 10;

    /// <summary>
    /// Mean of R + G + B per pixel, not divided by three; x1 and y1 are exclusive, and the box must
    /// not be empty.
    /// </summary>
    private static float Brightness(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        float sum = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            sum += shot[x, y].R + shot[x, y].G + shot[x, y].B;
        return sum / ((x1 - x0) * (y1 - y0));
    }

    [SkippableFact]
    public void TheGrassIconIsASolidCubeWithAGreenTopTwoShadedSidesAndAClearGround()
    {
        GameProcess.RequireDisplay();
        var shot = ShootIconScene();
        var back = shot[BackX, BackY];
        Assert.True(Screenshot.Near(shot[IconLeft + 2, IconTop + 2], back, 3),
            $"the icon's corner shows the slot behind it ({back}), found {shot[IconLeft + 2, IconTop + 2]}");
        Assert.True(Screenshot.Near(shot[IconLeft + IconSize - 3, IconTop + IconSize - 3], back, 3), "and so does the opposite corner");

        // The grass top in the upper middle, the dirt sides below it on the left and the right.
        var centre = IconLeft + IconSize / 2;
        // With centre at 136 this asks for more than 640 green pixels out of 800.
        Assert.True(shot.Count(centre - 20, IconTop + 24, centre + 20, IconTop + 44, IsGreen) > 0.8 * 40 * 20, "a green top");
        Assert.True(shot.Count(centre - 36, IconTop + 64, centre - 6, IconTop + 94, IsBrown) > 0.6 * 30 * 30, "a dirt side on the left");
        Assert.True(shot.Count(centre + 6, IconTop + 64, centre + 36, IconTop + 94, IsBrown) > 0.6 * 30 * 30, "a dirt side on the right");
        var left = Brightness(shot, centre - 36, IconTop + 64, centre - 6, IconTop + 94);
        var right = Brightness(shot, centre + 6, IconTop + 64, centre + 36, IconTop + 94);
        // A ratio rather than a difference: a left side of 240 needs a right side below 200.
        Assert.True(left > right * 1.2f, $"the two sides are lit differently: left {left:F0}, right {right:F0}");
    }
}
