using Emberloft.Engine.Core;
using Emberloft.Game.player;
using Emberloft.Game.shell;

namespace Emberloft.Game.creatures;

/// <summary>The actions of the target creature's panel; the game manager shows and hides the panel itself.</summary>
public sealed class PonyMenu : Component
{
    public GameManager? gameManager;
    public PlayerController? playerController;
    public SceneObject? dismountButton;
    public SceneObject? fireButton;

    /// <summary>
    /// Climbs on the game manager's target once it is happy enough, and brings up the dismount button and, on a
    /// dragon, the fire button.
    /// </summary>
    public void MountPony()
    {
        var target = gameManager?.GetTargetPony();
        if (target == null || playerController == null || !target.creature.CanMount()) return;
        playerController.MountUp(target);
        dismountButton?.SetActive(true);
        fireButton?.SetActive(target is ZkDragonController);
    }
}
