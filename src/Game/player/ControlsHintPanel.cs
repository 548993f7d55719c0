using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.player;

/// <summary>Builds the first minute's <see cref="ControlsHint"/> on the HUD's canvas: a plate on the left, in the menu language.</summary>
public static class ControlsHintPanel
{
    public static readonly Vector2 Size = new(440, 236);

    /// <summary>The actions the hint names, with their menu texts, in the order a new player needs them.</summary>
    private static readonly string[] Actions = ["key_move", "key_look", "key_dig", "key_place", "key_inventory", "key_fly", "key_back"];

    public static ControlsHint Build(Scene scene, SceneObject canvas)
    {
        // Left, below the sky's band and above the creature's panel: clear of the pause menu, the crosshair and the slots.
        var plate = Box(canvas.Transform, "Controls Hint", new Vector2(16, 190), Size, new Color(0.06f, 0.07f, 0.1f, 0.88f));
        Text(plate.Transform, "hint_title", "Controls", new Vector2(20, 6), new Vector2(300, 32), 24);
        var lines = Text(plate.Transform, null, "", new Vector2(20, 40), new Vector2(Size.X - 40, 150), 17);
        lines.VerticalAlign = VerticalTextAlign.Top;
        LocalizedLabel.Attach(lines, Lines);
        Text(plate.Transform, "hint_close", "Enter closes this", new Vector2(20, Size.Y - 40), new Vector2(260, 30), 16,
            color: DimText);
        var hint = plate.AddComponent<ControlsHint>();
        hint.panel = plate;
        Button(plate.Transform, "Close Hint", "hint_ok", "Got it", new Vector2(Size.X - 136, Size.Y - 44), new Vector2(120, 36),
            hint.Dismiss, fontSize: 18);
        return hint;
    }

    // "Move: W A S D", one action a line; the movement keys only in their first set, for brevity.
    private static string Lines(Func<string, string, string> translate)
    {
        var rows = KeyBindingList.For(InputBindings.Desktop, translate).ToDictionary(r => r.TextKey);
        return string.Join("\n", Actions.Where(rows.ContainsKey).Select(key =>
            $"{translate(key, rows[key].English)}:  {rows[key].Controls.Split(" / ")[0]}"));
    }
}
