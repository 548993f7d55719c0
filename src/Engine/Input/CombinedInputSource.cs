namespace Emberloft.Engine.Input;

/// <summary>Several sources feeding one joystick in the same frame, for example a script over the desktop controls.</summary>
public sealed class CombinedInputSource(params IInputSource[] sources) : IInputSource, IDisposable
{
    public IReadOnlyList<IInputSource> Sources { get; } = sources;

    public void Poll(VirtualInput input, long frame, float deltaSeconds)
    {
        foreach (var source in Sources) source.Poll(input, frame, deltaSeconds);
    }

    public void Dispose()
    {
        foreach (var source in Sources) (source as IDisposable)?.Dispose();
    }
}
