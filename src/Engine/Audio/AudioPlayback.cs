namespace Emberloft.Engine.Audio;

/// <summary>
/// One clip playing: the engine's own clock of it, stepped by <see cref="AudioSystem.Update"/>, and the device
/// voice that makes the sound. A clip that is not looping stops once its length has passed.
/// </summary>
internal sealed class AudioPlayback
{
    private IAudioVoice? voice;

    public AudioPlayback(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public float Pitch { get; private set; } = 1f;

    /// <summary>Stopped and not paused: nothing will resume it, the system may drop it.</summary>
    public bool IsOver => !IsPlaying && !IsPaused;

    public void Start(IAudioBackend backend, float volume, float pitch)
    {
        voice ??= backend.CreateVoice(Clip);
        Time = 0;
        IsPaused = false;
        IsPlaying = Clip.Length > 0;
        SetVolume(volume);
        SetPitch(pitch);
        if (IsPlaying) voice.Play();
    }

    public void SetVolume(float volume) => voice?.SetVolume(volume);

    public void SetPitch(float pitch)
    {
        Pitch = pitch;
        voice?.SetPitch(pitch);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        voice?.Pause();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        voice?.Resume();
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        ReleaseVoice();
    }

    public void Advance(float deltaSeconds)
    {
        if (!IsPlaying) return;
        Time += deltaSeconds * Pitch;
        if (Time < Clip.Length) return;
        if (!Loop)
        {
            Stop();
            return;
        }
        Time %= Clip.Length;
        voice?.Play();
    }

    private void ReleaseVoice()
    {
        voice?.Dispose();
        voice = null;
    }
}
