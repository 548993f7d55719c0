using System.Numerics;

namespace Emberloft.Engine.Input;

/// <summary>
/// Drives the joystick from a timeline (the format of the README's "Scripted input format") so a run needs no person, and from code
/// (<see cref="Hold"/>, <see cref="Tap"/>, ...) for tests. Frame numbers are the host's frame count: frame 1 is
/// the first frame stepped. Code commands act from the next poll on.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<ScriptEvent> lasting;
    private readonly List<ScriptEvent> ranged;
    private readonly HashSet<string> heldButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axisLevels = new(StringComparer.Ordinal);
    private readonly bool[] heldMouse = new bool[3];
    private readonly List<ScriptEvent> nextFrame = new();
    private readonly Dictionary<string, bool> pendingToggles = new(StringComparer.Ordinal);
    private Vector2? pointer;
    private int nextLasting;

    public ScriptedInputSource() : this([]) { }

    private ScriptedInputSource(List<ScriptEvent> events)
    {
        lasting = events.Where(e => e.IsLasting).ToList();
        ranged = events.Where(e => !e.IsLasting).ToList();
        LastFrame = events.Count == 0 ? 0 : events.Max(e => e.Last);
    }

    /// <summary>The last frame the timeline acts on; 0 for an empty one.</summary>
    public int LastFrame { get; }

    /// <summary>Reads a timeline file. Throws <see cref="ScriptFormatException"/> naming the file and line of a bad line.</summary>
    public static ScriptedInputSource Load(string path)
    {
        var text = File.ReadAllText(path);
        try
        {
            return Parse(text);
        }
        catch (ScriptFormatException error)
        {
            throw new ScriptFormatException(error.LineNumber, error.Detail, path);
        }
    }

    /// <summary>Reads a timeline. Throws <see cref="ScriptFormatException"/> with the line number of a bad line.</summary>
    public static ScriptedInputSource Parse(string text) => new(ScriptParser.Parse(text));

    /// <summary>Holds a button from the next frame until <see cref="Release"/>.</summary>
    public void Hold(string button) => heldButtons.Add(button);

    public void Release(string button) => heldButtons.Remove(button);

    /// <summary>Holds a button for the next frame only.</summary>
    public void Tap(string button) => nextFrame.Add(Once(ScriptVerb.Tap) with { Name = button });

    /// <summary>Reports the axis at this level from the next frame on; 0 stops it.</summary>
    public void SetAxis(string axis, float value)
    {
        if (value == 0) axisLevels.Remove(axis);
        else axisLevels[axis] = value;
    }

    /// <summary>Switches a toggle button as code would; it reports down or up on the next frame.</summary>
    public void SetToggle(string button, bool on) => pendingToggles[button] = on;

    /// <summary>Moves the look ("Mouse X", "Mouse Y") by this much on the next frame.</summary>
    public void Look(float dx, float dy) => nextFrame.Add(Once(ScriptVerb.Mouse) with { X = dx, Y = dy });

    public void SetPointer(Vector2 position) => pointer = position;

    /// <summary>Presses and releases a mouse button (0 left, 1 right, 2 middle) on the next frame.</summary>
    public void Click(int button = 0) => nextFrame.Add(Once(ScriptVerb.Click) with { X = button });

    public void Type(string text) => nextFrame.Add(Once(ScriptVerb.Type) with { Text = text });

    public void PressEscape() => nextFrame.Add(Once(ScriptVerb.Escape));

    public void Poll(VirtualInput input, long frame, float deltaSeconds)
    {
        for (; nextLasting < lasting.Count && lasting[nextLasting].First <= frame; nextLasting++)
            ApplyLasting(lasting[nextLasting], input);
        foreach (var (button, on) in pendingToggles) input.SetToggle(button, on);
        pendingToggles.Clear();
        foreach (var button in heldButtons) input.SetButton(button, true);
        foreach (var (axis, value) in axisLevels) input.SetAxis(axis, value);
        for (var button = 0; button < heldMouse.Length; button++) input.SetMouseButton(button, heldMouse[button]);
        if (pointer is { } position) input.MousePosition = position;
        foreach (var e in ranged)
            if (e.First <= frame && frame <= e.Last) ApplyOnce(e, input);
        foreach (var e in nextFrame) ApplyOnce(e, input);
        nextFrame.Clear();
    }

    private void ApplyLasting(ScriptEvent e, VirtualInput input)
    {
        switch (e.Verb)
        {
            case ScriptVerb.Press: heldButtons.Add(e.Name); break;
            case ScriptVerb.Release: heldButtons.Remove(e.Name); break;
            case ScriptVerb.Axis: SetAxis(e.Name, e.X); break;
            case ScriptVerb.Toggle: input.SetToggle(e.Name, e.X != 0); break;
            case ScriptVerb.Pointer: pointer = new Vector2(e.X, e.Y); break;
            case ScriptVerb.MouseDown: heldMouse[(int)e.X] = true; break;
            case ScriptVerb.MouseUp: heldMouse[(int)e.X] = false; break;
        }
    }

    private static void ApplyOnce(ScriptEvent e, VirtualInput input)
    {
        switch (e.Verb)
        {
            case ScriptVerb.Tap or ScriptVerb.HoldButton: input.SetButton(e.Name, true); break;
            case ScriptVerb.HoldAxis: input.SetAxis(e.Name, e.X); break;
            case ScriptVerb.Mouse:
                input.SetAxis("Mouse X", e.X);
                input.SetAxis("Mouse Y", e.Y);
                break;
            case ScriptVerb.Click: input.SetMouseButton((int)e.X, true); break;
            case ScriptVerb.Scroll: input.ScrollDelta += e.X; break;
            case ScriptVerb.Type: input.AddTypedText(e.Text); break;
            case ScriptVerb.Escape: input.EscapePressed = true; break;
            case ScriptVerb.Enter: input.EnterPressed = true; break;
            case ScriptVerb.Backspace: input.BackspacePressed = true; break;
        }
    }

    private static ScriptEvent Once(ScriptVerb verb) => new(0, 0, verb, 0);
}
