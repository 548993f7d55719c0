using Emberloft.Game.blocks;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests;

/// <summary>
/// The game's process-wide settings and flags that outlive every host (the loading flag, the reminder flag, window
/// focus, look sensitivity, the fire factory and the list of fires, the image loader), put back as a fresh process
/// has them. Every
/// <see cref="TestHost"/> does this when it is made and when it is disposed.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Loading.ResetForTests();
        GameManager.ResetForTests();
        DetectFocus.focused = true;
        SettingsController.Sensitivity = 1f;
        Terrain.FireFactory = null;
        BlockFire.ResetForTests();
        ButtonMgr.ImageLoader = null;
    }
}
