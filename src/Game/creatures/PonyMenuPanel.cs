using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.player;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the target creature's panel with its chat, love and mount buttons, and the riding buttons (dismount,
/// and fire on a dragon), and connects them to the game manager and the player's input. Every button names its key
/// and takes clicks. Everything starts hidden.
/// </summary>
public static class PonyMenuPanel
{
    public const int CanvasSortOrder = 5;
    public static readonly Vector2 ButtonSize = new(180, 60);
    public const float ButtonGap = 12;

    public static PonyMenu Build(Scene scene, GameManager manager, PlayerController player)
    {
        var canvas = Canvas(scene, "Pony Menu Canvas", CanvasSortOrder);
        var menu = canvas.SceneObject.AddComponent<PonyMenu>();
        menu.gameManager = manager;
        menu.playerController = player;

        // Bottom right, above where the quick slots end: chat, love, and mount at the right end, where the dismount
        // button comes while riding. A position places the bottom right corner (the pivot sits at the anchor).
        var width = 3 * ButtonSize.X + 2 * ButtonGap;
        var panel = Box(canvas.Transform, "Pony Panel", new Vector2(-16 - ButtonSize.X, -200), new Vector2(width, ButtonSize.Y),
            new Color(0, 0, 0, 0), anchor: Vector2.One);
        var step = ButtonSize.X + ButtonGap;
        CueButton(panel.Transform, "Pony Chat", "creature_chat", "Chat", PonyMenu.ChatButton, Vector2.Zero, menu.ToggleChat);
        CueButton(panel.Transform, "Pony Love", "creature_love", "Love", PonyMenu.LoveButtonName, new Vector2(step, 0), menu.LoveButton);
        var mount = CueButton(panel.Transform, "Pony Mount", "pony_mount", "Mount", PonyMenu.MountButton, new Vector2(2 * step, 0), menu.MountPony);
        manager.ponyPanel = panel;
        manager.ponyMount = mount.SceneObject;

        // The dismount button takes the mount button's place: the panel is hidden while riding, as there is no target then.
        var input = player.inputController;
        var dismount = CueButton(canvas.Transform, "Dismount", "pony_dismount", "Dismount", "Dismount",
            new Vector2(-16 - ButtonSize.X, -200), () => input?.Dismount(), Vector2.One).SceneObject;
        // Breath is held with the Fire binding; a click on this toggle keeps breathing until the next click.
        var fire = Tab(canvas.Transform, "Fire", null, "Fire", new Vector2(-32 - 2 * ButtonSize.X, -200), ButtonSize, null, 24);
        fire.GetComponent<UiRect>()!.Place(Vector2.One, new Vector2(-32 - 2 * ButtonSize.X, -200), ButtonSize);
        LocalizedLabel.Attach(fire.GetComponentInChildren<Label>()!, text => KeyCue.Caption(text, "pony_fire", "Fire", FireToggle.Button));
        fire.SceneObject.AddComponent<FireToggle>();
        menu.dismountButton = dismount;
        menu.fireButton = fire.SceneObject;
        player.fireButton = fire;
        if (input != null)
        {
            input.dismountButton = dismount;
            input.fireButton = fire.SceneObject;
        }
        foreach (var hidden in new[] { panel, dismount, fire.SceneObject }) hidden.SetActive(false);
        return menu;
    }

    // A button whose caption names its key in the menu language: "Chat (C)".
    private static Button CueButton(Transform parent, string name, string textKey, string english, string binding,
        Vector2 position, Action onClick, Vector2? anchor = null)
    {
        var button = Button(parent, name, null, english, position, ButtonSize, onClick, anchor);
        LocalizedLabel.Attach(button.GetComponentInChildren<Label>()!, text => KeyCue.Caption(text, textKey, english, binding));
        return button;
    }
}
