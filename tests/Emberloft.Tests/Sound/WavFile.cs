namespace Emberloft.Tests.Sound;

/// <summary>Reads the samples of a 16-bit PCM WAV file, also one whose recorder was stopped before it wrote the sizes.</summary>
internal static class WavFile
{
    public const float FullScale = 32768f;

    /// <summary>The first channel's samples in -1 to 1, and the sample rate.</summary>
    public static (float[] Samples, int SampleRate) ReadMono16(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || ReadTag(bytes, 0) != "RIFF" || ReadTag(bytes, 8) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var tag = ReadTag(bytes, at);
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            if (tag == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (tag == "data")
            {
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path}: {bits}-bit, {channels} channels; 16-bit PCM expected.");
                // A recorder stopped by a signal may leave the size unwritten: the data then runs to the end of the file.
                var end = size <= 0 || body + (long)size > bytes.Length ? bytes.Length : body + size;
                var frames = (end - body) / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(bytes, body + i * 2 * channels) / FullScale;
                return (samples, rate);
            }
            at = body + Math.Max(0, size) + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }

    private static string ReadTag(byte[] bytes, int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);
}
