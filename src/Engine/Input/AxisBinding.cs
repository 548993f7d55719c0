namespace Emberloft.Engine.Input;

/// <summary>
/// A named virtual axis and what feeds it: keys giving +1 and -1, a share of the mouse movement (only while the
/// cursor is captured) and a gamepad stick. Of the values of one frame the one farthest from 0 wins.
/// </summary>
public sealed record AxisBinding(string Axis)
{
    public IReadOnlyList<KeyCode> PositiveKeys { get; init; } = [];
    public IReadOnlyList<KeyCode> NegativeKeys { get; init; } = [];

    public MouseMotion Mouse { get; init; } = MouseMotion.None;

    /// <summary>Axis units per pixel of mouse movement; negative flips the direction.</summary>
    public float MouseScale { get; init; } = 0.1f;

    public PadAxis? Gamepad { get; init; }

    /// <summary>Multiplies the stick value; negative flips it (Raylib sticks read -1 when pushed up).</summary>
    public float GamepadScale { get; init; } = 1f;

    /// <summary>Stick values closer to 0 than this read as 0.</summary>
    public float DeadZone { get; init; } = 0.15f;
}
