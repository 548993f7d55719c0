namespace Emberloft.Engine.Audio;

// Placeholder shape: the audio work fills this in (sources, master listener volume).
public sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    public IAudioBackend Backend { get; } = backend;
    public void Dispose() => Backend.Dispose();
}
