using Raylib_cs;

namespace Emberloft.Engine.Input;

/// <summary>One physical control: a keyboard key, a mouse button or a gamepad button, by its Raylib code.</summary>
public readonly record struct ButtonControl(ControlKind Kind, int Code)
{
    public static ButtonControl Key(KeyboardKey key) => new(ControlKind.Key, (int)key);
    public static ButtonControl Mouse(MouseButton button) => new(ControlKind.MouseButton, (int)button);
    public static ButtonControl Gamepad(GamepadButton button) => new(ControlKind.GamepadButton, (int)button);

    public override string ToString() => Kind switch
    {
        ControlKind.Key => $"key {(KeyboardKey)Code}",
        ControlKind.MouseButton => $"mouse {(MouseButton)Code}",
        _ => $"gamepad {(GamepadButton)Code}"
    };
}
