namespace Emberloft.Engine.Input;

/// <summary>One physical control: a keyboard key, a mouse button or a gamepad button, by its code (<see cref="KeyCode"/>, ...).</summary>
public readonly record struct ButtonControl(ControlKind Kind, int Code)
{
    public static ButtonControl Key(KeyCode key) => new(ControlKind.Key, (int)key);
    public static ButtonControl Mouse(PointerButton button) => new(ControlKind.MouseButton, (int)button);
    public static ButtonControl Gamepad(PadButton button) => new(ControlKind.GamepadButton, (int)button);

    public override string ToString() => Kind switch
    {
        ControlKind.Key => $"key {(KeyCode)Code}",
        ControlKind.MouseButton => $"mouse {(PointerButton)Code}",
        _ => $"gamepad {(PadButton)Code}"
    };
}
