using System.Globalization;

namespace Emberloft.Engine.Input;

/// <summary>
/// How a control is written for the player ("W", "1", "Left Ctrl", "Mouse Left", "Escape"): the labels menus show
/// for the bindings, made from the engine's own control names.
/// </summary>
public static class ControlLabels
{
    public static string Of(KeyCode key) => key switch
    {
        >= KeyCode.Zero and <= KeyCode.Nine => ((int)(key - KeyCode.Zero)).ToString(CultureInfo.InvariantCulture),
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.KpEnter => "Keypad Enter",
        _ => key.ToString()
    };

    public static string Of(PointerButton button) => "Mouse " + button;

    public static string Of(PadButton button) => "Pad " + button;

    public static string Of(ButtonControl control) => control.Kind switch
    {
        ControlKind.Key => Of((KeyCode)control.Code),
        ControlKind.MouseButton => Of((PointerButton)control.Code),
        _ => Of((PadButton)control.Code)
    };
}
