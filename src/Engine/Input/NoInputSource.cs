namespace Emberloft.Engine.Input;

/// <summary>Presses nothing: the default of a headless host.</summary>
public sealed class NoInputSource : IInputSource
{
    public void Poll(VirtualInput input, long frame, float deltaSeconds) { }
}
