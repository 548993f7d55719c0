using System.Numerics;
using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

/// <summary>
/// Keyboard and mouse driven by the test between frames, remembering presses as a device's event queue does:
/// a control pressed and let go again before the next poll still reads as went down in that poll.
/// </summary>
internal sealed class FakeDevices : IInputDevices
{
    private readonly HashSet<ButtonControl> held = new();
    private readonly HashSet<ButtonControl> pressedSincePoll = new();
    private readonly HashSet<ButtonControl> pressedInPoll = new();

    public bool Ready => true;
    public bool GamepadAvailable => false;
    public Vector2 MouseDelta { get; set; }
    public Vector2 MousePosition { get; set; }
    public float WheelMove { get; set; }

    /// <summary>How the cursor was last set; null before the source first set it.</summary>
    public bool? CursorCaptured { get; private set; }

    public void Press(ButtonControl control)
    {
        held.Add(control);
        pressedSincePoll.Add(control);
    }

    public void Release(ButtonControl control) => held.Remove(control);

    /// <summary>Down and up again between two frames.</summary>
    public void PressAndRelease(ButtonControl control)
    {
        Press(control);
        Release(control);
    }

    public void BeginPoll()
    {
        pressedInPoll.Clear();
        pressedInPoll.UnionWith(pressedSincePoll);
        pressedSincePoll.Clear();
    }

    public bool IsHeld(ButtonControl control) => held.Contains(control);
    public bool WentDown(ButtonControl control) => pressedInPoll.Contains(control);
    public bool Repeated(ButtonControl control) => false;
    public float GamepadAxisValue(PadAxis axis) => 0f;
    public IEnumerable<int> TypedCodePoints() => [];
    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;
}
