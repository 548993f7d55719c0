using Emberloft.Engine.Core;

namespace Emberloft.Engine.Audio;

/// <summary>
/// The audio of a host: the backend, the listener's master volume and the clips playing. The host calls
/// <see cref="Update"/> once per frame with the frame's unscaled time, which moves every playing clip on and
/// stops those that reached their end. Main thread only.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    private readonly List<AudioPlayback> playing = new();
    private float volume = 1f;

    public IAudioBackend Backend { get; } = backend;

    /// <summary>The listener's master volume, 0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(volume);
        }
    }

    /// <summary>Clips playing or paused right now, over all sources.</summary>
    public int ActiveCount => playing.Count;

    /// <summary>Sound through the audio device, or silence with one warning when there is none.</summary>
    public static AudioSystem CreateDefault() => new(CreateDefaultBackend());

    /// <summary>The Raylib backend when an audio device is ready; else one warning and the silent backend.</summary>
    public static IAudioBackend CreateDefaultBackend() => CreateDefaultBackend(RaylibAudioBackend.TryCreate);

    internal static IAudioBackend CreateDefaultBackend(Func<IAudioBackend?> openDevice)
    {
        string reason;
        try
        {
            var device = openDevice();
            if (device != null) return device;
            reason = "no audio device is ready";
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException
                                          or BadImageFormatException or TypeInitializationException
                                          or InvalidOperationException)
        {
            reason = error.Message;
        }
        Log.Warning($"Audio is off: {reason}. The game runs silently.");
        return new SilentAudioBackend();
    }

    public void Update(float deltaSeconds)
    {
        foreach (var playback in playing.ToArray()) playback.Advance(deltaSeconds);
        playing.RemoveAll(p => p.IsOver);
        Backend.Update();
    }

    public void Dispose()
    {
        foreach (var playback in playing) playback.Stop();
        playing.Clear();
        Backend.Dispose();
    }

    internal void Start(AudioPlayback playback, float voiceVolume, float pitch)
    {
        playback.Start(Backend, voiceVolume, pitch);
        if (!playback.IsOver && !playing.Contains(playback)) playing.Add(playback);
    }
}
