using Emberloft.Engine.Input;

namespace Emberloft.Game.shell;

/// <summary>
/// The desktop controls as the settings panel lists them: one row per action, its menu-text key and the keys
/// and mouse buttons bound to it, read from the bindings themselves so the list cannot drift from them.
/// Gamepad buttons are left out.
/// </summary>
public static class KeyBindingList
{
    public readonly record struct Row(string TextKey, string English, string Controls);

    private static readonly (string Button, string TextKey, string English)[] Actions =
    [
        ("Jump", "key_jump", "Jump"), ("Dig", "key_dig", "Dig"), ("Place", "key_place", "Place"), ("Fly", "key_fly", "Fly"),
        ("Fire", "key_fire", "Breathe fire"), ("Dismount", "key_dismount", "Dismount"),
        ("Chat", "key_chat", "Chat with a dragon"), ("Love", "key_love", "Love a dragon"), ("Mount", "key_mount", "Ride a dragon"),
        ("Inventory", "key_inventory", "Inventory"), ("Fullscreen", "key_fullscreen", "Fullscreen")
    ];

    private static readonly string[] Slots = ["Slot1", "Slot2", "Slot3", "Slot4"];

    public static IReadOnlyList<Row> For(InputBindings bindings)
    {
        var rows = new List<Row>
        {
            new("key_move", "Move", Keys(bindings.FindAxis("Vertical"), bindings.FindAxis("Horizontal"))),
            new("key_look", "Look around", "Mouse")
        };
        foreach (var (button, key, english) in Actions)
            if (bindings.FindButton(button) is { } binding) rows.Add(new Row(key, english, Controls(binding.Controls)));
        var slots = Slots.Select(bindings.FindButton).OfType<ButtonBinding>().Select(b => Controls(b.Controls)).ToList();
        if (slots.Count > 0) rows.Add(new Row("key_slots", "Quick slots", string.Join(" ", slots)));
        rows.Add(new Row("key_back", "Back", Controls(bindings.Escape)));
        return rows;
    }

    /// <summary>"E / Tab", "Mouse Left": keyboard and mouse controls in binding order, as the engine labels them.</summary>
    public static string Controls(IEnumerable<ButtonControl> controls) =>
        string.Join(" / ", controls.Where(c => c.Kind != ControlKind.GamepadButton).Select(ControlLabels.Of));

    // Up/left/down/right per axis pair: "W A S D / Up Left Down Right".
    private static string Keys(AxisBinding? vertical, AxisBinding? horizontal)
    {
        if (vertical == null || horizontal == null) return "";
        var sets = new List<string>();
        var count = new[] { vertical.PositiveKeys.Count, horizontal.NegativeKeys.Count, vertical.NegativeKeys.Count, horizontal.PositiveKeys.Count }.Min();
        for (var i = 0; i < count; i++)
            sets.Add(string.Join(" ", new[] { vertical.PositiveKeys[i], horizontal.NegativeKeys[i], vertical.NegativeKeys[i], horizontal.PositiveKeys[i] }
                .Select(ControlLabels.Of)));
        return string.Join(" / ", sets);
    }
}
