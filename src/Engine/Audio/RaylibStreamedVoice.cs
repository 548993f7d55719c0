using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberloft.Engine.Audio;

/// <summary>
/// A long clip played as a stream: raylib decodes it from a 16-bit WAV image in memory a buffer at a time, as the
/// device asks for it, instead of keeping the whole clip converted to the device's format (32-bit float stereo,
/// four times its 16-bit mono size; the 30-second bird song would keep 11 MB). Fed by <see cref="Update"/>.
/// </summary>
internal sealed unsafe class RaylibStreamedVoice : IAudioVoice
{
    private const int WavHeaderBytes = 44;

    private readonly byte* image;
    private readonly Action<RaylibStreamedVoice> closed;
    private Music music;
    private bool disposed;

    public RaylibStreamedVoice(AudioClip clip, Action<RaylibStreamedVoice> closed)
    {
        this.closed = closed;
        var dataBytes = clip.Pcm.Length * sizeof(short);
        image = (byte*)NativeMemory.Alloc((nuint)(WavHeaderBytes + dataBytes));
        WriteHeader(new Span<byte>(image, WavHeaderBytes), clip, dataBytes);
        MemoryMarshal.AsBytes(clip.Pcm).CopyTo(new Span<byte>(image + WavHeaderBytes, dataBytes));
        fixed (byte* type = ".wav"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image, WavHeaderBytes + dataBytes);
        music.Looping = false;
    }

    /// <summary>False when raylib could not open the stream; the voice is then silent.</summary>
    public bool IsValid => Raylib.IsMusicValid(music);

    public void Play()
    {
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    public void Stop() => Raylib.StopMusicStream(music);
    public void Pause() => Raylib.PauseMusicStream(music);
    public void Resume() => Raylib.ResumeMusicStream(music);
    public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    // A pitch of 0 would stall the device's resampler.
    public void SetPitch(float pitch) => Raylib.SetMusicPitch(music, MathF.Max(pitch, 0.01f));

    /// <summary>Decodes the next buffers while playing.</summary>
    public void Update()
    {
        if (!disposed) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(image);
        closed(this);
    }

    private static void WriteHeader(Span<byte> header, AudioClip clip, int dataBytes)
    {
        var blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(header);
        BitConverter.TryWriteBytes(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BitConverter.TryWriteBytes(header[16..], 16);
        BitConverter.TryWriteBytes(header[20..], (short)1);
        BitConverter.TryWriteBytes(header[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(header[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(header[28..], clip.SampleRate * blockAlign);
        BitConverter.TryWriteBytes(header[32..], (short)blockAlign);
        BitConverter.TryWriteBytes(header[34..], (short)16);
        "data"u8.CopyTo(header[36..]);
        BitConverter.TryWriteBytes(header[40..], dataBytes);
    }
}
