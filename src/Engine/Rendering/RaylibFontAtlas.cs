using System.Numerics;
using System.Reflection;
using System.Text;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The shipped fonts baked into glyph atlases: DejaVu Sans for Latin and other alphabetic scripts, Droid Sans
/// Fallback (which has no Latin letters) for Chinese, Japanese and Korean. Raylib bakes only the characters it is
/// given, so each atlas is baked again whenever a string brings a character it lacks. Text is drawn in runs, each
/// run with the font for its script. Window thread only.
/// </summary>
internal sealed class RaylibFontAtlas : IDisposable
{
    /// <summary>Glyph height in the atlases; text is drawn scaled from it.</summary>
    public const int BakeSize = 48;

    /// <summary>From here on (CJK radicals, kana, Hangul, ideographs, full-width forms) glyphs come from the fallback font.</summary>
    public const int FirstCjkCodepoint = 0x2E80;

    private readonly BakedFont latin = new("Fonts/DejaVuSans.ttf", Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)));
    private readonly BakedFont cjk = new("Fonts/DroidSansFallbackFull.ttf", [0x3000]);

    public static bool IsCjk(int codepoint) => codepoint >= FirstCjkCodepoint;

    public static float Spacing(float size) => size / BakeSize;

    public int GlyphCount => latin.GlyphCount + cjk.GlyphCount;

    /// <summary>Draws the text with its top left at <paramref name="position"/>; '\n' starts a new line one size lower.</summary>
    public void Draw(string text, Vector2 position, float size, RL.Color color)
    {
        var lineTop = position.Y;
        foreach (var line in text.Split('\n'))
        {
            var x = position.X;
            foreach (var (run, font) in Runs(line))
            {
                var baked = font.For(run);
                RL.Raylib.DrawTextEx(baked, run, new Vector2(x, lineTop), size, Spacing(size), color);
                x += RL.Raylib.MeasureTextEx(baked, run, size, Spacing(size)).X + Spacing(size);
            }
            lineTop += size;
        }
    }

    public Vector2 Measure(string text, float size)
    {
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            var width = 0f;
            var runs = 0;
            foreach (var (run, font) in Runs(line))
            {
                width += RL.Raylib.MeasureTextEx(font.For(run), run, size, Spacing(size)).X;
                runs++;
            }
            widest = MathF.Max(widest, width + MathF.Max(0, runs - 1) * Spacing(size));
        }
        return new Vector2(widest, lines.Length * size);
    }

    public void Dispose()
    {
        latin.Dispose();
        cjk.Dispose();
    }

    private IEnumerable<(string Run, BakedFont Font)> Runs(string line)
    {
        var run = new StringBuilder();
        var runIsCjk = false;
        foreach (var rune in line.EnumerateRunes())
        {
            var isCjk = IsCjk(rune.Value);
            if (run.Length > 0 && isCjk != runIsCjk)
            {
                yield return (run.ToString(), runIsCjk ? cjk : latin);
                run.Clear();
            }
            runIsCjk = isCjk;
            run.Append(rune.ToString());
        }
        if (run.Length > 0) yield return (run.ToString(), runIsCjk ? cjk : latin);
    }

    /// <summary>One TTF file and the atlas of the characters asked of it so far.</summary>
    private sealed class BakedFont : IDisposable
    {
        private readonly UnmanagedMemoryStream file;
        private readonly SortedSet<int> codepoints;
        private RL.Font font;
        private bool loaded;

        public BakedFont(string resource, IEnumerable<int> initial)
        {
            file = ReadResource(resource);
            codepoints = new SortedSet<int>(initial);
        }

        public int GlyphCount => codepoints.Count;

        public RL.Font For(string text)
        {
            var missing = !loaded;
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && codepoints.Add(rune.Value)) missing = true;
            if (missing) Bake();
            return font;
        }

        public void Dispose()
        {
            if (loaded) RL.Raylib.UnloadFont(font);
            loaded = false;
        }

        private void Bake()
        {
            // Text already queued may still use the old atlas texture: draw it before the texture goes.
            RL.Rlgl.DrawRenderBatchActive();
            Dispose();
            var list = codepoints.ToArray();
            font = RaylibGlyphPacker.Bake(Bytes(file), BakeSize, list);
            loaded = true;
        }

        // The resource is read where the assembly's mapped file holds it: a copy would keep the 4 MB Chinese font
        // in memory twice, and the glyphs baked touch only a little of it.
        private static UnmanagedMemoryStream ReadResource(string name) =>
            Assembly.GetExecutingAssembly().GetManifestResourceStream(name) as UnmanagedMemoryStream
            ?? throw new InvalidOperationException($"Missing font resource '{name}'.");

        private static unsafe ReadOnlySpan<byte> Bytes(UnmanagedMemoryStream stream) =>
            new(stream.PositionPointer - stream.Position, checked((int)stream.Length));
    }
}
