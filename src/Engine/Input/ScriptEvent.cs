namespace Emberloft.Engine.Input;

/// <summary>One parsed line of an input script: a command acting on frames <see cref="First"/> to <see cref="Last"/>.</summary>
internal sealed record ScriptEvent(int First, int Last, ScriptVerb Verb, int Line)
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public string Text { get; init; } = "";

    /// <summary>Commands that change a lasting state (a held button, an axis level, the pointer) on their frame.</summary>
    public bool IsLasting => Verb is ScriptVerb.Press or ScriptVerb.Release or ScriptVerb.Axis or ScriptVerb.Pointer
        or ScriptVerb.MouseDown or ScriptVerb.MouseUp or ScriptVerb.Toggle;
}
