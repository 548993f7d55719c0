using System.Numerics;

namespace Emberloft.Engine.Input;

/// <summary>
/// The physical keyboard, mouse and gamepad as <see cref="DesktopInputSource"/> reads them once per frame, on the
/// main thread. <see cref="BeginPoll"/> gathers what happened since the previous poll; the queries then answer for
/// that poll. A press is never lost: <see cref="WentDown"/> is true for a control pressed since the last poll even
/// when it has been let go again before it.
/// </summary>
public interface IInputDevices
{
    /// <summary>Whether the devices can be read (a window exists).</summary>
    bool Ready { get; }

    /// <summary>Collects the events since the previous poll; called first in every poll.</summary>
    void BeginPoll();

    bool IsHeld(ButtonControl control);

    /// <summary>Pressed since the previous poll, whether or not it is still held.</summary>
    bool WentDown(ButtonControl control);

    /// <summary>A held key's auto-repeat fired since the previous poll.</summary>
    bool Repeated(ButtonControl control);

    bool GamepadAvailable { get; }
    float GamepadAxisValue(PadAxis axis);

    /// <summary>Mouse movement since the previous poll, in pixels.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>The pointer in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel turn since the previous poll; positive away from the user.</summary>
    float WheelMove { get; }

    /// <summary>Characters typed since the previous poll, as Unicode code points.</summary>
    IEnumerable<int> TypedCodePoints();

    /// <summary>Hides and captures the cursor for looking, or frees it.</summary>
    void SetCursorCaptured(bool captured);
}
