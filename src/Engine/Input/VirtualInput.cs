namespace Emberloft.Engine.Input;

// Placeholder shape: the input work fills this in (axes and buttons by name, toggles, escape, typed text).
public sealed class VirtualInput
{
    public void BeginFrame() { }
}
