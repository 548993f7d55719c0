namespace Emberloft.Engine.Input;

/// <summary>A gamepad stick or trigger axis; the numbers are the window's axis codes.</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5
}
