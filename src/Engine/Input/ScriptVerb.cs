namespace Emberloft.Engine.Input;

/// <summary>The commands of an input script.</summary>
internal enum ScriptVerb
{
    Press,
    Release,
    Tap,
    HoldButton,
    HoldAxis,
    Axis,
    Toggle,
    Mouse,
    Pointer,
    MouseDown,
    MouseUp,
    Click,
    Scroll,
    Type,
    Escape,
    Enter,
    Backspace
}
