using System.Numerics;
using System.Text;

namespace Emberloft.Engine.Input;

/// <summary>
/// The virtual joystick: axes and buttons by name, the mouse, the Escape key and typed text.
/// <para>
/// Each frame the host calls <see cref="BeginFrame"/>, lets the input sources report what their controls hold
/// (<see cref="SetButton"/>, <see cref="SetAxis"/>, <see cref="SetMouseButton"/>, ...), then calls
/// <see cref="EndFrame"/>, which turns the reports into held / went-down / went-up once for the whole frame.
/// Several controls may report one button: it is held when any of them holds it. A button nobody reports is
/// released; an axis nobody reports is 0. Reports made after <see cref="EndFrame"/> (an on-screen button
/// clicked during a component's step) count for the next frame.
/// </para>
/// <para>
/// A toggle button flips on each press and reports down when it turns on and up when it turns off; code may
/// switch it with <see cref="SetToggle"/>, which reports down or up on the next frame.
/// </para>
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axisReports = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lateAxisReports = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> pendingToggles = new(StringComparer.Ordinal);
    private readonly HashSet<string> toggles = new(StringComparer.Ordinal);
    private readonly MouseButtonState[] mouse = [new(), new(), new()];
    private readonly StringBuilder typed = new();
    private bool collecting;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement of this frame; positive away from the user. Reports add up.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The Escape key (the phone's back key) went down this frame.</summary>
    public bool EscapePressed { get; set; }

    public bool BackspacePressed { get; set; }
    public bool EnterPressed { get; set; }

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Whether the game wants the mouse captured for looking; UI panels and text fields clear it.</summary>
    public bool CursorCaptureWanted { get; set; } = true;

    /// <summary>
    /// Set by the interface while a text field has keyboard focus: the keyboard then types and no longer drives
    /// buttons or axes (Escape, Backspace and Enter still report).
    /// </summary>
    public bool TextEntryActive { get; set; }

    /// <summary>Declares a toggle button; presses then flip it instead of holding it.</summary>
    public void MakeToggle(string name) => toggles.Add(name);

    public bool IsToggle(string name) => toggles.Contains(name);

    /// <summary>Switches a toggle button from code; it reports down or up on the next frame.</summary>
    public void SetToggle(string name, bool on)
    {
        toggles.Add(name);
        State(name);
        pendingToggles[name] = on;
    }

    /// <summary>Opens this frame's reports and clears last frame's one-frame values. The host calls it before polling.</summary>
    public void BeginFrame()
    {
        if (collecting) return;
        collecting = true;
        foreach (var state in buttons.Values)
        {
            state.ReportedHeld = state.LateReportedHeld;
            state.LateReportedHeld = false;
        }
        axisReports.Clear();
        foreach (var (name, value) in lateAxisReports) axisReports[name] = value;
        lateAxisReports.Clear();
        foreach (var state in mouse)
        {
            state.Reported = state.LateReported;
            state.LateReported = false;
        }
        ScrollDelta = 0;
        EscapePressed = false;
        BackspacePressed = false;
        EnterPressed = false;
        typed.Clear();
    }

    /// <summary>Turns this frame's reports into held, down and up. The host calls it after polling.</summary>
    public void EndFrame()
    {
        BeginFrame();
        collecting = false;
        foreach (var (name, state) in buttons)
        {
            var pressed = state.ReportedHeld && !state.PhysicalHeld;
            state.PhysicalHeld = state.ReportedHeld;
            var wasHeld = state.Held;
            if (toggles.Contains(name))
            {
                if (pendingToggles.Remove(name, out var on)) state.Held = on;
                if (pressed) state.Held = !state.Held;
            }
            else
            {
                state.Held = state.PhysicalHeld;
            }
            state.Down = state.Held && !wasHeld;
            state.Up = !state.Held && wasHeld;
        }
        axes.Clear();
        foreach (var (name, value) in axisReports) axes[name] = value;
        foreach (var state in mouse)
        {
            state.Previous = state.Held;
            state.Held = state.Reported;
        }
    }

    /// <summary>
    /// Reports whether a control bound to <paramref name="name"/> is held this frame. Several controls may report
    /// the same button; it counts as held when any of them is. Only holding matters: a report of false changes nothing.
    /// </summary>
    public void SetButton(string name, bool held)
    {
        var state = State(name);
        if (!held) return;
        if (collecting) state.ReportedHeld = true;
        else state.LateReportedHeld = true;
    }

    /// <summary>Holds a button for one frame: down on that frame, up on the next (an on-screen button click).</summary>
    public void Tap(string name) => SetButton(name, true);

    public bool GetButton(string name) => buttons.TryGetValue(name, out var s) && s.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var s) && s.Down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var s) && s.Up;

    /// <summary>Reports an axis value for this frame; of several reports the one farthest from 0 wins.</summary>
    public void SetAxis(string name, float value)
    {
        if (float.IsNaN(value)) return;
        value = System.Math.Clamp(value, -1e6f, 1e6f);
        var reports = collecting ? axisReports : lateAxisReports;
        if (!reports.TryGetValue(name, out var current) || MathF.Abs(value) > MathF.Abs(current)) reports[name] = value;
    }

    public float GetAxis(string name) => axes.GetValueOrDefault(name);

    /// <summary>Reports a mouse button (0 left, 1 right, 2 middle) held this frame.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= mouse.Length || !held) return;
        if (collecting) mouse[button].Reported = true;
        else mouse[button].LateReported = true;
    }

    public bool GetMouseButton(int button) => (uint)button < mouse.Length && mouse[button].Held;

    public bool GetMouseButtonDown(int button) =>
        (uint)button < mouse.Length && mouse[button].Held && !mouse[button].Previous;

    public bool GetMouseButtonUp(int button) =>
        (uint)button < mouse.Length && !mouse[button].Held && mouse[button].Previous;

    public void AddTypedText(string text) => typed.Append(text);

    private ButtonState State(string name)
    {
        if (!buttons.TryGetValue(name, out var state)) buttons[name] = state = new ButtonState();
        return state;
    }

    private sealed class ButtonState
    {
        public bool ReportedHeld, LateReportedHeld, PhysicalHeld, Held, Down, Up;
    }

    private sealed class MouseButtonState
    {
        public bool Reported, LateReported, Held, Previous;
    }
}
