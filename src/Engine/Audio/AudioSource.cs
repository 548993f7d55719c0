using Emberloft.Engine.Core;

namespace Emberloft.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: its <see cref="Clip"/> with <see cref="Play"/> (looping or once), and any
/// number of overlapping one-shots. Playing state and <see cref="Time"/> follow the host's stepped frame time,
/// with or without an audio device. Stopped when the component is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private AudioPlayback? main;
    private List<(AudioPlayback Playback, float Scale)> oneShots = new();
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            main?.Stop();
            main = null;
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main != null) main.Loop = value;
        }
    }

    /// <summary>0 to 1; applies at once to what is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed, 0 to 3; 2 plays twice as fast (and an octave higher).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 3f);
            main?.SetPitch(pitch);
            foreach (var (shot, _) in oneShots) shot.SetPitch(pitch);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The clip or a one-shot is playing (not paused).</summary>
    public bool IsPlaying => main is { IsPlaying: true } || oneShots.Any(s => s.Playback.IsPlaying);

    /// <summary>Seconds into <see cref="Clip"/>; 0 when it is not playing.</summary>
    public new float Time => main?.Time ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null || SceneObject.IsTemplate) return;
        main ??= new AudioPlayback(clip);
        main.Loop = loop;
        Audio.Start(main, EffectiveVolume(1f), pitch);
    }

    /// <summary>Plays a clip once over whatever plays; <paramref name="volumeScale"/> multiplies <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || SceneObject.IsTemplate) return;
        oneShots.RemoveAll(s => s.Playback.IsOver);
        var playback = new AudioPlayback(oneShot);
        var scale = System.Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add((playback, scale));
        Audio.Start(playback, EffectiveVolume(scale), pitch);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        main?.Stop();
        foreach (var (shot, _) in oneShots) shot.Stop();
        oneShots.Clear();
    }

    public void Pause()
    {
        main?.Pause();
        foreach (var (shot, _) in oneShots) shot.Pause();
    }

    public void UnPause()
    {
        main?.Resume();
        foreach (var (shot, _) in oneShots) shot.Resume();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // A copy starts silent: it must not share the original's playing clips.
    protected internal override void OnCopied(Component original)
    {
        main = null;
        oneShots = new();
    }

    private AudioSystem Audio => Host.Audio;

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        main?.SetVolume(EffectiveVolume(1f));
        foreach (var (shot, scale) in oneShots) shot.SetVolume(EffectiveVolume(scale));
    }
}
