using static Emberloft.Engine.Input.ButtonControl;

namespace Emberloft.Engine.Input;

/// <summary>
/// Which physical controls feed which virtual buttons and axes: data read by <see cref="DesktopInputSource"/>,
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
                PositiveKeys = [KeyCode.D, KeyCode.Right], NegativeKeys = [KeyCode.A, KeyCode.Left],
                Gamepad = PadAxis.LeftX
            },
            new AxisBinding("Vertical")
            {
                PositiveKeys = [KeyCode.W, KeyCode.Up], NegativeKeys = [KeyCode.S, KeyCode.Down],
                Gamepad = PadAxis.LeftY, GamepadScale = -1f
            },
            new AxisBinding("Mouse X") { Mouse = MouseMotion.Horizontal, MouseScale = 0.1f, Gamepad = PadAxis.RightX },
            // Screen y grows downwards; looking up is positive.
            new AxisBinding("Mouse Y")
            {
                Mouse = MouseMotion.Vertical, MouseScale = -0.1f, Gamepad = PadAxis.RightY, GamepadScale = -1f
            }
        ],
        Buttons =
        [
            new ButtonBinding("Jump", [Key(KeyCode.Space), Gamepad(PadButton.RightFaceDown)]),
            new ButtonBinding("Dig", [Mouse(PointerButton.Left), Gamepad(PadButton.RightTrigger2)]),
            new ButtonBinding("Place", [Mouse(PointerButton.Right), Gamepad(PadButton.LeftTrigger2)]),
            new ButtonBinding("Fly", [Key(KeyCode.F), Gamepad(PadButton.RightFaceUp)]),
            new ButtonBinding("Fire",
                [Key(KeyCode.LeftControl), Mouse(PointerButton.Middle), Gamepad(PadButton.RightTrigger1)]),
            new ButtonBinding("Dismount", [Key(KeyCode.X), Gamepad(PadButton.RightFaceRight)]),
            // The target creature's panel, so riding, chatting and the love video need no free cursor.
            new ButtonBinding("Mount", [Key(KeyCode.R), Gamepad(PadButton.LeftTrigger1)]),
            new ButtonBinding("Chat", [Key(KeyCode.C), Gamepad(PadButton.MiddleLeft)]),
            new ButtonBinding("Love", [Key(KeyCode.L), Gamepad(PadButton.LeftThumb)]),
            new ButtonBinding("Inventory",
                [Key(KeyCode.E), Key(KeyCode.Tab), Gamepad(PadButton.RightFaceLeft)]),
            new ButtonBinding("Slot1", [Key(KeyCode.One), Gamepad(PadButton.LeftFaceUp)]),
            new ButtonBinding("Slot2", [Key(KeyCode.Two), Gamepad(PadButton.LeftFaceRight)]),
            new ButtonBinding("Slot3", [Key(KeyCode.Three), Gamepad(PadButton.LeftFaceDown)]),
            new ButtonBinding("Slot4", [Key(KeyCode.Four), Gamepad(PadButton.LeftFaceLeft)]),
            new ButtonBinding("Screenshot", [Key(KeyCode.F2)]),
            new ButtonBinding("Fullscreen", [Key(KeyCode.F11)])
        ],
        Toggles = ["Fly"],
        Escape = [Key(KeyCode.Escape), Gamepad(PadButton.MiddleRight)],
        Backspace = [Key(KeyCode.Backspace)],
        Enter = [Key(KeyCode.Enter), Key(KeyCode.KpEnter)]
    };

    /// <summary>Tells the joystick which buttons are toggles; the host does this once at start-up.</summary>
    public void DeclareToggles(VirtualInput input)
    {
        foreach (var name in Toggles) input.MakeToggle(name);
    }

    public ButtonBinding? FindButton(string name) => Buttons.FirstOrDefault(b => b.Button == name);

    public AxisBinding? FindAxis(string name) => Axes.FirstOrDefault(a => a.Axis == name);
}
