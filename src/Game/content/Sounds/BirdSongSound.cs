using static Emberloft.Game.content.Sounds.SampleOps;

namespace Emberloft.Game.content.Sounds;

/// <summary>
/// A long, seamless loop of distant birds. Phrases of five kinds (whistles, chirp runs, trills, warbles and a far
/// dove) are placed one after another with a few seconds of silence between, never the same kind twice in a row,
/// each with its own pitch and loudness, so ten minutes of it do not turn into a pattern. Pitches stay between
/// 0.6 and 4.5 kHz and every note fades in and out over a good part of its length; the loop starts and ends in
/// silence, with a pause across the wrap as long as the ones inside.
/// </summary>
internal static class BirdSongSound
{
    public const float Length = 30f;
    private const float LeadIn = 0.6f;
    private const float MinGap = 1.3f, MaxGap = 3.6f;
    private const int Kinds = 5;

    public static float[] Make(uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[Frames(Length)];
        var time = LeadIn;
        var lastKind = -1;
        while (true)
        {
            var kind = (lastKind + noise.Range(1, Kinds)) % Kinds;
            var phrase = MakePhrase(kind, time, noise);
            var end = phrase.Max(c => c.Start + c.Duration);
            if (end > Length - (MinGap - LeadIn)) break;
            foreach (var chirp in phrase) Render(samples, chirp);
            lastKind = kind;
            time = end + noise.Range(MinGap, MaxGap);
        }
        return Finish(samples, peak: 0.5f);
    }

    private static List<Chirp> MakePhrase(int kind, float start, SynthNoise noise)
    {
        var pitch = noise.Range(0.9f, 1.1f);
        var level = noise.Range(0.45f, 1f);
        return kind switch
        {
            0 => Whistle(start, pitch, level, noise),
            1 => ChirpRun(start, pitch, level, noise),
            2 => Trill(start, pitch, level, noise),
            3 => Warble(start, pitch, level, noise),
            _ => Dove(start, pitch, level * 0.7f, noise)
        };
    }

    // "Tee-too": a held high note and a falling one, sometimes repeated.
    private static List<Chirp> Whistle(float start, float pitch, float level, SynthNoise noise)
    {
        var notes = new List<Chirp>();
        var repeats = noise.Range(1, 3);
        var time = start;
        for (var r = 0; r < repeats; r++)
        {
            notes.Add(new Chirp(time, 0.18f, 2950f * pitch, 3100f * pitch, ChirpShape.Arch, level));
            notes.Add(new Chirp(time + 0.24f, 0.22f, 2550f * pitch, 2200f * pitch, ChirpShape.Glide, level * 0.85f));
            time += 0.6f;
        }
        return notes;
    }

    // Short rising chirps that speed up a little and fade.
    private static List<Chirp> ChirpRun(float start, float pitch, float level, SynthNoise noise)
    {
        var notes = new List<Chirp>();
        var count = noise.Range(4, 8);
        var spacing = noise.Range(0.09f, 0.12f);
        var time = start;
        for (var n = 0; n < count; n++)
        {
            var fade = 1f - 0.5f * n / count;
            notes.Add(new Chirp(time, noise.Range(0.045f, 0.07f), 2600f * pitch, 3600f * pitch * noise.Range(0.97f, 1.03f),
                ChirpShape.Sweep, level * fade));
            time += spacing;
            spacing *= 0.93f;
        }
        return notes;
    }

    // A fast warbling trill drifting down, sometimes closed by a falling flourish.
    private static List<Chirp> Trill(float start, float pitch, float level, SynthNoise noise)
    {
        var length = noise.Range(0.35f, 0.6f);
        var notes = new List<Chirp>
        {
            new(start, length, 3500f * pitch, 3000f * pitch, ChirpShape.Sweep, level * 0.8f,
                VibratoRate: noise.Range(22f, 30f), VibratoDepth: 220f * pitch)
        };
        if (noise.NextUnit() < 0.6f)
            notes.Add(new Chirp(start + length + 0.06f, 0.09f, 3800f * pitch, 2600f * pitch, ChirpShape.Glide, level * 0.7f));
        return notes;
    }

    // A little tune of arched notes over a few pitches.
    private static List<Chirp> Warble(float start, float pitch, float level, SynthNoise noise)
    {
        float[] steps = [2400f, 2900f, 2650f, 3150f, 2500f, 2800f];
        var notes = new List<Chirp>();
        var count = noise.Range(3, 6);
        var offset = noise.Range(0, steps.Length);
        var time = start;
        for (var n = 0; n < count; n++)
        {
            var duration = noise.Range(0.09f, 0.13f);
            var note = steps[(offset + n) % steps.Length] * pitch;
            notes.Add(new Chirp(time, duration, note, note * 1.12f, ChirpShape.Arch, level * noise.Range(0.75f, 1f)));
            time += duration + 0.025f;
        }
        return notes;
    }

    // A soft low "hoo-hoo" far away.
    private static List<Chirp> Dove(float start, float pitch, float level, SynthNoise noise)
    {
        var notes = new List<Chirp>();
        var count = noise.Range(2, 4);
        for (var n = 0; n < count; n++)
        {
            var hold = n == 0 ? 0.4f : 0.28f;
            notes.Add(new Chirp(start + n * 0.5f, hold, 640f * pitch, 590f * pitch, ChirpShape.Glide, level * 0.8f));
        }
        return notes;
    }

    private static void Render(float[] samples, Chirp chirp)
    {
        var first = Frames(chirp.Start);
        var count = Frames(chirp.Duration);
        var edge = chirp.Duration * 0.3f;
        var phase = 0f;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = Seconds(i);
            var u = t / chirp.Duration;
            var frequency = chirp.From + (chirp.To - chirp.From) * Travel(chirp.Shape, u)
                            + chirp.VibratoDepth * MathF.Sin(2f * MathF.PI * chirp.VibratoRate * t);
            phase += 2f * MathF.PI * frequency / SoundLibrary.SampleRate;
            samples[first + i] += chirp.Level * SoftWindow(t, chirp.Duration, edge) * MathF.Sin(phase);
        }
    }

    private static float Travel(ChirpShape shape, float u) => shape switch
    {
        ChirpShape.Arch => MathF.Sin(MathF.PI * u),
        ChirpShape.Glide => 1f - (1f - u) * (1f - u),
        _ => u
    };
}
