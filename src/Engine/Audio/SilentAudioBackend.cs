namespace Emberloft.Engine.Audio;

/// <summary>
/// Plays nothing: no audio device, tests and headless runs. Sources still play, stop and keep time as usual;
/// the names of the clips started are recorded so tests can read them back.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<string> started = new();

    public bool IsAudible => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Names of the clips started, in order, one entry per start.</summary>
    public IReadOnlyList<string> Started => started;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(this, clip.Name);

    public void Dispose() { }

    private sealed class SilentVoice(SilentAudioBackend backend, string clipName) : IAudioVoice
    {
        public void Play() => backend.started.Add(clipName);
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void Dispose() { }
    }
}
