namespace Emberloft.Engine.Input;

/// <summary>The kind of physical control a button binding names.</summary>
public enum ControlKind
{
    Key,
    MouseButton,
    GamepadButton
}
