using System.Text;
using Emberloft.Engine.Audio;

namespace Emberloft.Bench;

/// <summary>Writes a clip as a 16-bit PCM WAV file, so the synthesised sounds can be listened to and inspected with other tools.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        foreach (var sample in samples) writer.Write((short)MathF.Round(System.Math.Clamp(sample, -1f, 1f) * short.MaxValue));
    }
}
