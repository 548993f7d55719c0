namespace Emberloft.Engine.Audio;

/// <summary>Where sound goes: a device (<see cref="RaylibAudioBackend"/>) or nowhere (<see cref="SilentAudioBackend"/>).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>The listener's volume over every voice, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Prepares a voice for the clip; it makes no sound until <see cref="IAudioVoice.Play"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Once per frame: a backend that streams long clips feeds the device here.</summary>
    void Update() { }
}
