using Raylib_cs;
using static Emberloft.Engine.Input.ButtonControl;

namespace Emberloft.Engine.Input;

/// <summary>
/// Which physical controls feed which virtual buttons and axes: data read by <see cref="RaylibInputSource"/>,
/// so a control is changed here and nowhere else.
/// </summary>
public sealed class InputBindings
{
    public required IReadOnlyList<ButtonBinding> Buttons { get; init; }
    public required IReadOnlyList<AxisBinding> Axes { get; init; }

    /// <summary>Buttons that flip on each press instead of being held.</summary>
    public IReadOnlyList<string> Toggles { get; init; } = [];

    /// <summary>Controls that act as the phone's back key: <see cref="VirtualInput.EscapePressed"/>.</summary>
    public IReadOnlyList<ButtonControl> Escape { get; init; } = [];

    public IReadOnlyList<ButtonControl> Backspace { get; init; } = [];
    public IReadOnlyList<ButtonControl> Enter { get; init; } = [];

    /// <summary>The desktop controls: keyboard and mouse, with a gamepad mapping the same names.</summary>
    public static InputBindings Desktop { get; } = new()
    {
        Axes =
        [
            new AxisBinding("Horizontal")
            {
                PositiveKeys = [KeyboardKey.D, KeyboardKey.Right], NegativeKeys = [KeyboardKey.A, KeyboardKey.Left],
                Gamepad = GamepadAxis.LeftX
            },
            new AxisBinding("Vertical")
            {
                PositiveKeys = [KeyboardKey.W, KeyboardKey.Up], NegativeKeys = [KeyboardKey.S, KeyboardKey.Down],
                Gamepad = GamepadAxis.LeftY, GamepadScale = -1f
            },
            new AxisBinding("Mouse X") { Mouse = MouseMotion.Horizontal, MouseScale = 0.1f, Gamepad = GamepadAxis.RightX },
            // Screen y grows downwards; looking up is positive.
            new AxisBinding("Mouse Y")
            {
                Mouse = MouseMotion.Vertical, MouseScale = -0.1f, Gamepad = GamepadAxis.RightY, GamepadScale = -1f
            }
        ],
        Buttons =
        [
            new ButtonBinding("Jump", [Key(KeyboardKey.Space), Gamepad(GamepadButton.RightFaceDown)]),
            new ButtonBinding("Dig", [Mouse(MouseButton.Left), Gamepad(GamepadButton.RightTrigger2)]),
            new ButtonBinding("Place", [Mouse(MouseButton.Right), Gamepad(GamepadButton.LeftTrigger2)]),
            new ButtonBinding("Fly", [Key(KeyboardKey.F), Gamepad(GamepadButton.RightFaceUp)]),
            new ButtonBinding("Fire",
                [Key(KeyboardKey.LeftControl), Mouse(MouseButton.Middle), Gamepad(GamepadButton.RightTrigger1)]),
            new ButtonBinding("Dismount", [Key(KeyboardKey.X), Gamepad(GamepadButton.RightFaceRight)]),
            new ButtonBinding("Chat", [Key(KeyboardKey.C)]),
            new ButtonBinding("Love", [Key(KeyboardKey.L)]),
            new ButtonBinding("Mount", [Key(KeyboardKey.M)]),
            new ButtonBinding("Inventory",
                [Key(KeyboardKey.E), Key(KeyboardKey.Tab), Gamepad(GamepadButton.RightFaceLeft)]),
            new ButtonBinding("Slot1", [Key(KeyboardKey.One), Gamepad(GamepadButton.LeftFaceUp)]),
            new ButtonBinding("Slot2", [Key(KeyboardKey.Two), Gamepad(GamepadButton.LeftFaceRight)]),
            new ButtonBinding("Slot3", [Key(KeyboardKey.Three), Gamepad(GamepadButton.LeftFaceDown)]),
            new ButtonBinding("Slot4", [Key(KeyboardKey.Four), Gamepad(GamepadButton.LeftFaceLeft)]),
            new ButtonBinding("Fullscreen", [Key(KeyboardKey.F11)])
        ],
        Toggles = ["Fly"],
        Escape = [Key(KeyboardKey.Escape), Gamepad(GamepadButton.MiddleRight)],
        Backspace = [Key(KeyboardKey.Backspace)],
        Enter = [Key(KeyboardKey.Enter), Key(KeyboardKey.KpEnter)]
    };

    /// <summary>Tells the joystick which buttons are toggles; the host does this once at start-up.</summary>
    public void DeclareToggles(VirtualInput input)
    {
        foreach (var name in Toggles) input.MakeToggle(name);
    }

    public ButtonBinding? FindButton(string name) => Buttons.FirstOrDefault(b => b.Button == name);

    public AxisBinding? FindAxis(string name) => Axes.FirstOrDefault(a => a.Axis == name);
}
