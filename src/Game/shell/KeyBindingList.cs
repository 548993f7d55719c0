using Emberloft.Engine.Input;

namespace Emberloft.Game.shell;

/// <summary>
/// The desktop controls as the settings panel lists them and the HUD's buttons cue them: one row per action, its
/// menu-text key and the keys and mouse buttons bound to it, read from the bindings themselves so the list cannot
/// drift from them. Gamepad buttons are left out. Key names come in English unless a <c>translate</c> (menu-text
/// key, English text → text in the menu language) is given: letters, digits and function keys read the same in
/// every language, the others ("Space", "Mouse Left", ...) have menu texts "keyname_...".
/// </summary>
public static class KeyBindingList
{
    public readonly record struct Row(string TextKey, string English, string Controls);

    private static readonly (string Button, string TextKey, string English)[] Actions =
    [
        ("Jump", "key_jump", "Jump"), ("Dig", "key_dig", "Dig"), ("Place", "key_place", "Place"), ("Fly", "key_fly", "Fly"),
        ("Fire", "key_fire", "Breathe fire"), ("Dismount", "key_dismount", "Dismount"), ("Mount", "key_mount", "Ride"),
        ("Chat", "key_chat", "Chat"), ("Love", "key_love", "Love"), ("Inventory", "key_inventory", "Inventory"),
        ("Screenshot", "key_screenshot", "Screenshot"), ("Fullscreen", "key_fullscreen", "Fullscreen")
    ];

    private static readonly string[] Slots = ["Slot1", "Slot2", "Slot3", "Slot4"];

    private static string English(string key, string english) => english;

    public static IReadOnlyList<Row> For(InputBindings bindings, Func<string, string, string>? translate = null)
    {
        translate ??= English;
        var rows = new List<Row>
        {
            new("key_move", "Move", Keys(bindings.FindAxis("Vertical"), bindings.FindAxis("Horizontal"), translate)),
            new("key_look", "Look around", translate("keyname_mouse", "Mouse"))
        };
        foreach (var (button, key, english) in Actions)
            if (bindings.FindButton(button) is { } binding) rows.Add(new Row(key, english, Controls(binding.Controls, translate)));
        var slots = Slots.Select(bindings.FindButton).OfType<ButtonBinding>().Select(b => Controls(b.Controls, translate)).ToList();
        if (slots.Count > 0) rows.Add(new Row("key_slots", "Quick slots", string.Join(" ", slots)));
        rows.Add(new Row("key_back", "Back", Controls(bindings.Escape, translate)));
        return rows;
    }

    /// <summary>"E / Tab", "Mouse Left": keyboard and mouse controls in binding order, as the engine labels them.</summary>
    public static string Controls(IEnumerable<ButtonControl> controls, Func<string, string, string>? translate = null) =>
        string.Join(" / ", controls.Where(c => c.Kind != ControlKind.GamepadButton).Select(c => Name(c, translate ?? English)));

    /// <summary>The first keyboard or mouse control of <paramref name="button"/>, for a cue on its on-screen button; "" when none.</summary>
    public static string Cue(InputBindings bindings, string button, Func<string, string, string>? translate = null)
    {
        var control = bindings.FindButton(button)?.Controls.FirstOrDefault(c => c.Kind != ControlKind.GamepadButton);
        return control is { } c ? Name(c, translate ?? English) : "";
    }

    private static string Name(ButtonControl control, Func<string, string, string> translate) =>
        InLanguage(ControlLabels.Of(control), translate);

    // Letters, digits and function keys read the same everywhere; the words have menu texts ("keyname_left_ctrl").
    private static string InLanguage(string label, Func<string, string, string> translate) =>
        Worded.Contains(label) ? translate("keyname_" + label.ToLowerInvariant().Replace(' ', '_'), label) : label;

    private static readonly HashSet<string> Worded = new(StringComparer.Ordinal)
    {
        "Space", "Escape", "Tab", "Up", "Down", "Left", "Right", "Left Ctrl", "Mouse Left", "Mouse Right", "Mouse Middle"
    };

    // Up/left/down/right per axis pair: "W A S D / Up Left Down Right".
    private static string Keys(AxisBinding? vertical, AxisBinding? horizontal, Func<string, string, string> translate)
    {
        if (vertical == null || horizontal == null) return "";
        var sets = new List<string>();
        var count = new[] { vertical.PositiveKeys.Count, horizontal.NegativeKeys.Count, vertical.NegativeKeys.Count, horizontal.PositiveKeys.Count }.Min();
        for (var i = 0; i < count; i++)
            sets.Add(string.Join(" ", new[] { vertical.PositiveKeys[i], horizontal.NegativeKeys[i], vertical.NegativeKeys[i], horizontal.PositiveKeys[i] }
                .Select(key => InLanguage(ControlLabels.Of(key), translate))));
        return string.Join(" / ", sets);
    }
}
