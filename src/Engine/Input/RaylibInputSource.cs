/*
 * Polls Raylib once per frame and reports what it finds to a VirtualInput. Poll works in a fixed
 * order: one-time window setup, the escape, backspace and enter flags, the cursor state, then
 * buttons, axes, mouse and text. The cursor step must come before the button step, because Feeds
 * reads cursor.Captured and digClickSwallowed to decide which controls may report. The capture
 * state, the swallowed click and the setup flag last from one poll to the next.
 */
using Raylib_cs;

namespace Emberloft.Engine.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad through Raylib into the virtual joystick, following
/// <see cref="InputBindings"/>, and captures or frees the cursor as <see cref="VirtualInput.CursorCaptureWanted"/>
/// and Escape ask. Does nothing until a Raylib window exists. Main thread only.
/// </summary>
public sealed class RaylibInputSource(InputBindings? bindings = null) : IInputSource
{
    /// <summary>
    /// The initialiser reads the constructor parameter and the methods read this field, so a null
    /// argument means the Desktop bindings.
    /// </summary>
    private readonly InputBindings bindings = bindings ?? InputBindings.Desktop;
    private readonly CursorCapture cursor = new();
    private bool windowPrepared;
    private bool digClickSwallowed;

    public int GamepadIndex { get; init; }

    public void Poll(VirtualInput input, long frame, float deltaSeconds)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!windowPrepared)
        {
            // Escape is the back key of the game, not "close the window".
            Raylib.SetExitKey(KeyboardKey.Null);
            windowPrepared = true;
        }
        var gamepad = Raylib.IsGamepadAvailable(GamepadIndex);
        var escape = bindings.Escape.Any(c => WentDown(c, gamepad));
        // Or-ed in, so a press already reported on this input is kept when this source sees none.
        input.EscapePressed |= escape;
        input.BackspacePressed |= bindings.Backspace.Any(c => WentDown(c, gamepad) || Repeated(c));
        input.EnterPressed |= bindings.Enter.Any(c => WentDown(c, gamepad));
        // Taken before Update, so it describes the capture state the previous poll left behind.
        // The poll that captures the cursor therefore reports no mouse look.
        var lookedThisFrame = cursor.Captured && !cursor.Changed;
        cursor.Update(input.CursorCaptureWanted, escape, Raylib.IsMouseButtonPressed(MouseButton.Left));
        // Keeps the click that captured the cursor from also acting in the world. The flag lasts
        // until a poll finds the left button up; without it, holding that click would report
        // "Dig".
        if (cursor.ClickConsumed) digClickSwallowed = true;
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) digClickSwallowed = false;
        ApplyCursor();
        PollButtons(input, gamepad);
        PollAxes(input, gamepad, lookedThisFrame);
        PollMouse(input);
        PollText(input);
    }

    private void ApplyCursor()
    {
        if (!cursor.Changed) return;
        if (cursor.Captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void PollButtons(VirtualInput input, bool gamepad)
    {
        // Reports only held controls, and one is enough: Space or the gamepad button each give
        // "Jump". Nothing is reported for a control that is up.
        foreach (var binding in bindings.Buttons)
        foreach (var control in binding.Controls)
            if (Feeds(control, input) && IsHeld(control, gamepad)) input.SetButton(binding.Button, true);
    }

    // A free cursor clicks the interface, not the world; a focused text field takes the keys.
    private bool Feeds(ButtonControl control, VirtualInput input) => control.Kind switch
    {
        ControlKind.Key => !input.TextEntryActive,
        ControlKind.MouseButton => cursor.Captured && !(digClickSwallowed && control.Code == (int)MouseButton.Left),
        _ => true
    };

    private void PollAxes(VirtualInput input, bool gamepad, bool looking)
    {
        var mouseDelta = Raylib.GetMouseDelta();
        foreach (var axis in bindings.Axes)
        {
            // Opposite keys cancel: D and A together give 1 - 1 = 0.
            if (!input.TextEntryActive)
                input.SetAxis(axis.Axis, KeyValue(axis.PositiveKeys) - KeyValue(axis.NegativeKeys));
            // With the desktop scale of 0.1, a move of 20 pixels to the right reports 2 on "Mouse
            // X".
            if (looking && axis.Mouse != MouseMotion.None)
                input.SetAxis(axis.Axis, (axis.Mouse == MouseMotion.Horizontal ? mouseDelta.X : mouseDelta.Y) * axis.MouseScale);
            if (gamepad && axis.Gamepad is { } stick)
            {
                var value = Raylib.GetGamepadAxisMovement(GamepadIndex, stick);
                // A reading inside the dead zone reports nothing rather than 0; one exactly on its
                // edge counts.
                if (MathF.Abs(value) >= axis.DeadZone) input.SetAxis(axis.Axis, value * axis.GamepadScale);
            }
        }
    }

    private static void PollMouse(VirtualInput input)
    {
        input.MousePosition = Raylib.GetMousePosition();
        input.ScrollDelta += Raylib.GetMouseWheelMove();
        for (var button = 0; button < 3; button++)
            input.SetMouseButton(button, Raylib.IsMouseButtonDown((MouseButton)button));
    }

    private static void PollText(VirtualInput input)
    {
        // Zero marks the end of Raylib's queue. The range test drops control characters below 32
        // and keeps out surrogates and values above 0x10FFFF, on which ConvertFromUtf32 would
        // throw.
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (codepoint is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.AddTypedText(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>
    /// Two keys of one direction still give 1, not 2.
    /// </summary>
    private static float KeyValue(IReadOnlyList<KeyboardKey> keys) => keys.Any(k => Raylib.IsKeyDown(k)) ? 1f : 0f;

    private bool IsHeld(ButtonControl control, bool gamepad) => control.Kind switch
    {
        ControlKind.Key => Raylib.IsKeyDown((KeyboardKey)control.Code),
        ControlKind.MouseButton => Raylib.IsMouseButtonDown((MouseButton)control.Code),
        _ => gamepad && Raylib.IsGamepadButtonDown(GamepadIndex, (GamepadButton)control.Code)
    };

    private bool WentDown(ButtonControl control, bool gamepad) => control.Kind switch
    {
        ControlKind.Key => Raylib.IsKeyPressed((KeyboardKey)control.Code),
        ControlKind.MouseButton => Raylib.IsMouseButtonPressed((MouseButton)control.Code),
        _ => gamepad && Raylib.IsGamepadButtonPressed(GamepadIndex, (GamepadButton)control.Code)
    };

    private static bool Repeated(ButtonControl control) =>
        control.Kind == ControlKind.Key && Raylib.IsKeyPressedRepeat((KeyboardKey)control.Code);
}
