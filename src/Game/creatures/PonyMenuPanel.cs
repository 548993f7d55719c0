using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.player;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the target creature's panel with its chat, love and mount buttons, and the riding buttons (dismount,
/// and fire on a dragon), and connects them to the game manager and the player's input. Everything starts hidden.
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

        // Bottom right, above where the quick slots end: chat, love, and mount at the right end. Positions place the
        // bottom right corner.
        var width = 3 * ButtonSize.X + 2 * ButtonGap;
        var panel = Box(canvas.Transform, "Pony Panel", new Vector2(-16 - ButtonSize.X, -200), new Vector2(width, ButtonSize.Y),
            new Color(0, 0, 0, 0), anchor: Vector2.One);
        var step = ButtonSize.X + ButtonGap;
        KeyHint(Button(panel.Transform, "Pony Chat", "creature_chat", "Chat", Vector2.Zero, ButtonSize, menu.ToggleChat), "C");
        KeyHint(Button(panel.Transform, "Pony Love", "creature_love", "Love", new Vector2(step, 0), ButtonSize, menu.LoveButton), "L");
        var mount = Button(panel.Transform, "Pony Mount", "pony_mount", "Mount", new Vector2(2 * step, 0), ButtonSize, menu.MountPony);
        KeyHint(mount, "M");
        manager.ponyPanel = panel;
        manager.ponyMount = mount.SceneObject;

        // The dismount button takes the mount button's place: the panel is hidden while riding, as there is no target then.
        var input = player.inputController;
        var dismount = Button(canvas.Transform, "Dismount", "pony_dismount", "Dismount (X)", new Vector2(-16 - ButtonSize.X, -200),
            ButtonSize, () => input?.Dismount(), anchor: Vector2.One).SceneObject;
        // Breath is held with the Fire binding; this marks that the mount can breathe it.
        var fire = Box(canvas.Transform, "Fire", new Vector2(-32 - 2 * ButtonSize.X, -200), ButtonSize, Highlight, anchor: Vector2.One);
        Caption(fire.Transform, "pony_fire", "Fire", 24);
        menu.dismountButton = dismount;
        menu.fireButton = fire;
        if (input != null)
        {
            input.dismountButton = dismount;
            input.fireButton = fire;
        }
        foreach (var hidden in new[] { panel, dismount, fire }) hidden.SetActive(false);
        return menu;
    }

    // The desktop key of a button, in its corner.
    private static void KeyHint(Engine.UI.Button button, string key) =>
        Text(button.Transform, null, key, new Vector2(ButtonSize.X - 26, 4), new Vector2(22, 22), 16, color: DimText);
}
