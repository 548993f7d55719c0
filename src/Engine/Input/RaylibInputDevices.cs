using System.Numerics;
using Raylib_cs;

namespace Emberloft.Engine.Input;

/// <summary>
/// The devices as Raylib reads them, with the presses Raylib's own state would miss: Raylib keeps only each
/// control's state at the end of its event poll, so a key or button pressed and let go within one frame reads as
/// never pressed. Keys pressed since the last poll come from Raylib's key queue; mouse buttons from the X server's
/// raw button events (<see cref="X11ButtonPresses"/>) where there is one. Does nothing until a Raylib window
/// exists. Main thread only.
/// </summary>
public sealed class RaylibInputDevices : IInputDevices, IDisposable
{
    private readonly HashSet<int> keysPressed = new();
    private readonly bool[] mousePressed = new bool[3];
    private X11ButtonPresses? buttonPresses;
    private bool windowPrepared;

    public bool Ready => Raylib.IsWindowReady();

    public int GamepadIndex { get; init; }

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(GamepadIndex);

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public void BeginPoll()
    {
        if (!windowPrepared)
        {
            // Escape is the back key of the game, not "close the window".
            Raylib.SetExitKey(KeyboardKey.Null);
            buttonPresses = X11ButtonPresses.TryOpen();
            windowPrepared = true;
        }
        keysPressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) keysPressed.Add(key);
        Array.Clear(mousePressed);
        // Presses elsewhere on the screen are not ours: only those while the window has the pointer count.
        if (buttonPresses != null && buttonPresses.Drain(mousePressed) && !Raylib.IsCursorOnScreen()) Array.Clear(mousePressed);
    }

    public bool IsHeld(ButtonControl control) => control.Kind switch
    {
        ControlKind.Key => Raylib.IsKeyDown((KeyboardKey)control.Code),
        ControlKind.MouseButton => Raylib.IsMouseButtonDown((MouseButton)control.Code),
        _ => Raylib.IsGamepadButtonDown(GamepadIndex, (GamepadButton)control.Code)
    };

    public bool WentDown(ButtonControl control) => control.Kind switch
    {
        ControlKind.Key => keysPressed.Contains(control.Code) || Raylib.IsKeyPressed((KeyboardKey)control.Code),
        ControlKind.MouseButton => (uint)control.Code < mousePressed.Length && mousePressed[control.Code] ||
                                   Raylib.IsMouseButtonPressed((MouseButton)control.Code),
        _ => Raylib.IsGamepadButtonPressed(GamepadIndex, (GamepadButton)control.Code)
    };

    public bool Repeated(ButtonControl control) =>
        control.Kind == ControlKind.Key && Raylib.IsKeyPressedRepeat((KeyboardKey)control.Code);

    public float GamepadAxisValue(PadAxis axis) => Raylib.GetGamepadAxisMovement(GamepadIndex, (GamepadAxis)axis);

    public IEnumerable<int> TypedCodePoints()
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            yield return codepoint;
    }

    public void SetCursorCaptured(bool captured)
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public void Dispose()
    {
        buttonPresses?.Dispose();
        buttonPresses = null;
    }
}
