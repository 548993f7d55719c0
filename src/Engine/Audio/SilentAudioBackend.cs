namespace Emberloft.Engine.Audio;

/// <summary>Plays nothing: no audio device, tests and headless runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Dispose() { }
}
