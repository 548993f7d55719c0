namespace Emberloft.Engine.Input;

/// <summary>
/// Feeds the virtual joystick from keyboard, mouse and gamepad (<see cref="IInputDevices"/>), following
/// <see cref="InputBindings"/>, and captures or frees the cursor as <see cref="VirtualInput.CursorCaptureWanted"/>
/// and Escape ask. A press that was let go again before the frame began still holds its button for that one
/// frame, so it reads went-down once and went-up on the next frame, at any frame rate. Main thread only.
/// </summary>
public sealed class DesktopInputSource(IInputDevices devices, InputBindings? bindings = null) : IInputSource, IDisposable
{
    private static readonly ButtonControl LeftMouse = ButtonControl.Mouse(PointerButton.Left);

    /// <summary>Where the interface sees the pointer while the cursor is captured: off every window.</summary>
    public static readonly System.Numerics.Vector2 NoPointer = new(-100_000f, -100_000f);

    private readonly InputBindings bindings = bindings ?? InputBindings.Desktop;
    private readonly CursorCapture cursor = new();
    private bool digClickSwallowed;

    public void Poll(VirtualInput input, long frame, float deltaSeconds)
    {
        if (!devices.Ready) return;
        devices.BeginPoll();
        var escape = bindings.Escape.Any(devices.WentDown);
        input.EscapePressed |= escape;
        input.BackspacePressed |= bindings.Backspace.Any(c => devices.WentDown(c) || devices.Repeated(c));
        input.EnterPressed |= bindings.Enter.Any(devices.WentDown);
        var lookedThisFrame = cursor.Captured && !cursor.Changed;
        cursor.Update(input.CursorCaptureWanted, escape, devices.WentDown(LeftMouse));
        // The click that takes the cursor back is not also a dig, however short it was; holding on stays swallowed.
        if (cursor.ClickConsumed) digClickSwallowed = true;
        else if (!devices.IsHeld(LeftMouse)) digClickSwallowed = false;
        if (cursor.Changed) devices.SetCursorCaptured(cursor.Captured);
        PollButtons(input);
        PollAxes(input, lookedThisFrame);
        PollMouse(input);
        PollText(input);
    }

    /// <summary>Lets go of the devices' connections, if they hold any.</summary>
    public void Dispose() => (devices as IDisposable)?.Dispose();

    private void PollButtons(VirtualInput input)
    {
        foreach (var binding in bindings.Buttons)
        foreach (var control in binding.Controls)
            if (Feeds(control, input) && HeldThisFrame(control)) input.SetButton(binding.Button, true);
    }

    private bool HeldThisFrame(ButtonControl control) =>
        (control.Kind != ControlKind.GamepadButton || devices.GamepadAvailable) &&
        (devices.IsHeld(control) || devices.WentDown(control));

    // A free cursor clicks the interface, not the world; a focused text field takes the keys.
    private bool Feeds(ButtonControl control, VirtualInput input) => control.Kind switch
    {
        ControlKind.Key => !input.TextEntryActive,
        ControlKind.MouseButton => cursor.Captured && !(digClickSwallowed && control == LeftMouse),
        _ => true
    };

    private void PollAxes(VirtualInput input, bool looking)
    {
        var mouseDelta = devices.MouseDelta;
        foreach (var axis in bindings.Axes)
        {
            if (!input.TextEntryActive)
                input.SetAxis(axis.Axis, KeyValue(axis.PositiveKeys) - KeyValue(axis.NegativeKeys));
            if (looking && axis.Mouse != MouseMotion.None)
                input.SetAxis(axis.Axis, (axis.Mouse == MouseMotion.Horizontal ? mouseDelta.X : mouseDelta.Y) * axis.MouseScale);
            if (devices.GamepadAvailable && axis.Gamepad is { } stick)
            {
                var value = devices.GamepadAxisValue(stick);
                if (MathF.Abs(value) >= axis.DeadZone) input.SetAxis(axis.Axis, value * axis.GamepadScale);
            }
        }
    }

    // A captured cursor looks and digs: the interface gets no pointer then, wherever the hidden cursor has wandered.
    private void PollMouse(VirtualInput input)
    {
        input.ScrollDelta += devices.WheelMove;
        if (cursor.Captured)
        {
            input.MousePosition = NoPointer;
            return;
        }
        input.MousePosition = devices.MousePosition;
        for (var button = 0; button < 3; button++)
        {
            var control = ButtonControl.Mouse((PointerButton)button);
            input.SetMouseButton(button, devices.IsHeld(control) || devices.WentDown(control));
        }
    }

    private void PollText(VirtualInput input)
    {
        foreach (var codepoint in devices.TypedCodePoints())
            if (codepoint is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.AddTypedText(char.ConvertFromUtf32(codepoint));
    }

    // A key tapped between two frames moves the axis for that one frame.
    private float KeyValue(IReadOnlyList<KeyCode> keys) =>
        keys.Any(k => devices.IsHeld(ButtonControl.Key(k)) || devices.WentDown(ButtonControl.Key(k))) ? 1f : 0f;
}
