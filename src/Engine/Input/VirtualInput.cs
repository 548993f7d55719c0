using System.Numerics;
using System.Text;

namespace Emberloft.Engine.Input;

/// <summary>
/// The virtual joystick: axes and buttons by name, the mouse, the Escape key and typed text. Input sources write
/// into it at the start of every frame (<see cref="BeginFrame"/>, then the setters); the game reads it.
/// A toggle button flips on each press and reports down when it turns on and up when it turns off;
/// code may switch it with <see cref="SetToggle"/>, which takes effect on the next frame.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> pendingToggles = new(StringComparer.Ordinal);
    private readonly HashSet<string> toggles = new(StringComparer.Ordinal);
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePrevious = new bool[3];
    private readonly StringBuilder typed = new();

    public Vector2 MousePosition { get; set; }
    public float ScrollDelta { get; set; }
    public bool EscapePressed { get; set; }
    public bool BackspacePressed { get; set; }
    public bool EnterPressed { get; set; }

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Whether the game wants the mouse captured for looking; UI panels and text fields clear it.</summary>
    public bool CursorCaptureWanted { get; set; } = true;

    /// <summary>Declares a toggle button; presses then flip it instead of holding it.</summary>
    public void MakeToggle(string name) => toggles.Add(name);

    public bool IsToggle(string name) => toggles.Contains(name);

    /// <summary>Switches a toggle button from code; it reports down or up on the next frame.</summary>
    public void SetToggle(string name, bool on)
    {
        toggles.Add(name);
        pendingToggles[name] = on;
    }

    /// <summary>Clears the edges of the last frame and applies toggles switched from code. Sources call it first.</summary>
    public void BeginFrame()
    {
        foreach (var state in buttons.Values)
        {
            state.Down = false;
            state.Up = false;
            state.PressedThisFrame = false;
        }
        foreach (var (name, on) in pendingToggles) ApplyToggle(State(name), on);
        pendingToggles.Clear();
        Array.Copy(mouseHeld, mousePrevious, mouseHeld.Length);
        ScrollDelta = 0;
        EscapePressed = false;
        BackspacePressed = false;
        EnterPressed = false;
        typed.Clear();
    }

    /// <summary>
    /// Reports whether a physical control bound to <paramref name="name"/> is held now. Several controls may
    /// report the same button in one frame; it counts as held when any of them is.
    /// </summary>
    public void SetButton(string name, bool held)
    {
        var state = State(name);
        if (toggles.Contains(name))
        {
            if (held && !state.PhysicalHeld && !state.PressedThisFrame)
            {
                state.PressedThisFrame = true;
                ApplyToggle(state, !state.Held);
            }
            state.PhysicalHeld = held || state.PressedThisFrame && state.PhysicalHeld;
            return;
        }
        if (held)
        {
            if (!state.Held) state.Down = true;
            state.Held = true;
            state.PressedThisFrame = true;
        }
        else if (!state.PressedThisFrame && state.Held)
        {
            state.Held = false;
            state.Up = true;
        }
    }

    /// <summary>Presses and releases a button within this frame (an on-screen button click).</summary>
    public void Tap(string name)
    {
        SetButton(name, true);
        var state = State(name);
        if (!toggles.Contains(name)) state.ReleaseNextFrame = true;
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var s) && s.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var s) && s.Down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var s) && s.Up;

    public void SetAxis(string name, float value) => axes[name] = System.Math.Clamp(value, -1e6f, 1e6f);

    public float GetAxis(string name) => axes.GetValueOrDefault(name);

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < mouseHeld.Length) mouseHeld[button] = held;
    }

    public bool GetMouseButton(int button) => (uint)button < mouseHeld.Length && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < mouseHeld.Length && mouseHeld[button] && !mousePrevious[button];
    public bool GetMouseButtonUp(int button) => (uint)button < mouseHeld.Length && !mouseHeld[button] && mousePrevious[button];

    public void AddTypedText(string text) => typed.Append(text);

    /// <summary>Releases buttons tapped last frame; sources call it after <see cref="BeginFrame"/> when they report nothing for them.</summary>
    public void ReleaseTapped()
    {
        foreach (var state in buttons.Values)
        {
            if (!state.ReleaseNextFrame || state.PressedThisFrame) continue;
            state.ReleaseNextFrame = false;
            state.Held = false;
            state.Up = true;
        }
    }

    private static void ApplyToggle(ButtonState state, bool on)
    {
        if (state.Held == on) return;
        state.Held = on;
        if (on) state.Down = true;
        else state.Up = true;
    }

    private ButtonState State(string name)
    {
        if (!buttons.TryGetValue(name, out var state)) buttons[name] = state = new ButtonState();
        return state;
    }

    private sealed class ButtonState
    {
        public bool Held, Down, Up, PressedThisFrame, PhysicalHeld, ReleaseNextFrame;
    }
}
