using Emberloft.Game.player;
using Emberloft.Game.shell;

namespace Emberloft.Game.scenes;

/// <summary>Gives the Escape menu's VR and "Back to menu" buttons their actions in the game scene.</summary>
public static class EscapeMenuEntries
{
    public static void Add(HudController hud, GameManager manager, ZkXRManager xr)
    {
        hud.vrButton?.OnClick.AddListener(xr.EnableVR);
        if (hud.backToMenuButton is not { } back) return;
        var change = back.SceneObject.AddComponent<ChangeScene>();
        change._sceneName = TitleMenuScene.Name;
        // The game is saved on the way out, as on quitting: the autosave may be a minute behind.
        change.Leaving += manager.SaveAll;
    }
}
