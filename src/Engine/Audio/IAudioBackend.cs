namespace Emberloft.Engine.Audio;

// Placeholder shape: the audio work fills this in (clip upload, voices, master volume).
public interface IAudioBackend : IDisposable
{
}
