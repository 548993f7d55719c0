using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.player;

/// <summary>Builds the first minute's <see cref="ControlsHint"/> on the HUD's canvas: a plate in the top left, in the menu language.</summary>
public static class ControlsHintPanel
{
    public static readonly Vector2 Size = new(560, 300);

    /// <summary>The actions the hint names, with their menu texts, in the order a new player needs them.</summary>
    private static readonly string[] Actions = ["key_move", "key_look", "key_dig", "key_place", "key_inventory", "key_fly", "key_back"];

    public static ControlsHint Build(Scene scene, SceneObject canvas)
    {
        // Top left under the settings button, clear of the pause menu in the middle and the compass on the right.
        var plate = Box(canvas.Transform, "Controls Hint", new Vector2(16, 80), Size, new Color(0.06f, 0.07f, 0.1f, 0.88f));
        Text(plate.Transform, "hint_title", "Controls", new Vector2(24, 10), new Vector2(400, 40), 28);
        var lines = Text(plate.Transform, null, "", new Vector2(24, 52), new Vector2(Size.X - 48, 196), 20);
        lines.VerticalAlign = VerticalTextAlign.Top;
        LocalizedLabel.Attach(lines, Lines);
        Text(plate.Transform, "hint_close", "Enter or Esc closes this", new Vector2(24, Size.Y - 44), new Vector2(340, 34), 18,
            color: DimText);
        var hint = plate.AddComponent<ControlsHint>();
        hint.panel = plate;
        Button(plate.Transform, "Close Hint", "hint_ok", "Got it", new Vector2(Size.X - 164, Size.Y - 52), new Vector2(140, 40),
            hint.Dismiss, fontSize: 20);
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
