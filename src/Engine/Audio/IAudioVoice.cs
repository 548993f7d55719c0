namespace Emberloft.Engine.Audio;

/// <summary>
/// One clip sounding on a device. The engine keeps the playing state and time itself (the same with or without
/// a device); a voice only makes the sound. Main thread only.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    void Stop();
    void Pause();
    void Resume();

    /// <summary>0 silent to 1 full, before the master volume.</summary>
    void SetVolume(float volume);

    void SetPitch(float pitch);
}
