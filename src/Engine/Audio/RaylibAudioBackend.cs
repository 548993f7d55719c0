using Emberloft.Engine.Core;
using Raylib_cs;

namespace Emberloft.Engine.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each short clip is uploaded once as a sound; each voice is an alias of it,
/// so one clip can sound several times at once. A clip of <see cref="StreamedSeconds"/> or more (the bird song)
/// gets a stream per voice instead. Create it with <see cref="TryCreate"/>. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips this long or longer are streamed rather than kept whole in the device's format.</summary>
    public const float StreamedSeconds = 5f;

    private readonly Dictionary<AudioClip, Sound> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibStreamedVoice> streams = new();
    private bool disposed;

    private RaylibAudioBackend() { }

    public bool IsAudible => true;

    /// <summary>Opens the audio device; null when no device is ready (it is then closed again).</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (clip.Length >= StreamedSeconds) return Stream(clip);
        if (!uploaded.TryGetValue(clip, out var sound)) uploaded[clip] = sound = Upload(clip);
        return Raylib.IsSoundValid(sound) ? new Voice(Raylib.LoadSoundAlias(sound)) : new Voiceless();
    }

    public void Update()
    {
        foreach (var stream in streams) stream.Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var stream in streams.ToArray()) stream.Dispose();
        foreach (var sound in uploaded.Values.Where(s => Raylib.IsSoundValid(s))) Raylib.UnloadSound(sound);
        uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private IAudioVoice Stream(AudioClip clip)
    {
        var stream = new RaylibStreamedVoice(clip, closed => streams.Remove(closed));
        if (stream.IsValid)
        {
            streams.Add(stream);
            return stream;
        }
        Log.Warning($"Clip '{clip.Name}' could not be streamed to the audio device.");
        stream.Dispose();
        return new Voiceless();
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        fixed (short* samples = clip.Pcm)
        {
            // Raylib converts the 16-bit wave to the device format and keeps its own copy.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) Log.Warning($"Clip '{clip.Name}' could not be uploaded to the audio device.");
            return sound;
        }
    }

    /// <summary>Stands in for a clip the device refused, so its source still keeps time.</summary>
    private sealed class Voiceless : IAudioVoice
    {
        public void Play() { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void Dispose() { }
    }

    private sealed class Voice(Sound sound) : IAudioVoice
    {
        public void Play() => Raylib.PlaySound(sound);
        public void Stop() => Raylib.StopSound(sound);
        public void Pause() => Raylib.PauseSound(sound);
        public void Resume() => Raylib.ResumeSound(sound);
        public void SetVolume(float volume) => Raylib.SetSoundVolume(sound, volume);

        // A pitch of 0 would stall the device's resampler.
        public void SetPitch(float pitch) => Raylib.SetSoundPitch(sound, MathF.Max(pitch, 0.01f));

        public void Dispose()
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }
}
