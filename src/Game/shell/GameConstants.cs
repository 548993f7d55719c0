namespace Emberloft.Game.shell;

/// <summary>Video ids, flying time and draw distances shared by the inventory, player, creature menu and settings.</summary>
public static class GameConstants
{
    public const string EggVideoId = "Egg";
    public const string VoxelVideoId = "Voxel";
    public const string LoveVideoId = "Love";
    public const string FlyVideoId = "Fly";

    /// <summary>Seconds of flying granted per "Fly" video.</summary>
    public const float FlyTime = 600;

    /// <summary>Camera far planes for the three quality settings.</summary>
    public const int DrawDistanceHigh = 1000;
    public const int DrawDistanceMedium = 60;
    public const int DrawDistanceLow = 30;
}
