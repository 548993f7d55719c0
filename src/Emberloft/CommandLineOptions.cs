/*
 * Turns the argument list into typed settings in one pass, from left to right. Parse fills a new
 * instance that callers can only read, apart from the screenshot list, and the number helpers
 * check format and range. Nullable properties keep "not given" apart from a given value, which
 * lets EffectiveFrameTime and then EffectiveSeed supply defaults that depend on other options.
 * With only --script given, for example, they yield 1/60 and 1. Program catches the
 * FormatException, prints the message and the usage text, and exits with code 2.
 */
using System.Globalization;

namespace Emberloft;

/// <summary>The executable's command line, parsed; <see cref="Parse"/> throws <see cref="FormatException"/> on bad input.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Usage: Emberloft [options]

          --data-dir DIR            keep saves, preferences and the log in DIR
          --headless                run without a window (nothing is drawn); starts in the game scene
          --frames N                quit after N frames
          --script FILE             drive the game with a scripted input timeline
          --screenshot FRAME FILE   save frame FRAME (counted from 1) as a PNG; may be repeated
          --scene NAME              start in scene NAME, skipping the notice and the title menu
          --channel NAME            play as on the publisher channel NAME (the SDK stand-in answers it;
                                    "oppo" or "hw" show the notice, "overseas" starts in English)
          --no-vsync                do not wait for the display between frames
          --time-scale X            run game time X times as fast (1 is normal)
          --frame-time S            step every frame by S seconds instead of the clock
                                    (with --script the default is 1/60, so a script plays the same every run)
          --frame-log FILE          write one line per frame (time, draw calls, triangles, ...) to FILE
          --seed N                  seed the game's random draws (creatures, fire, weather) with N
                                    (with a fixed frame time the default is 1, so a run repeats exactly)
          --help                    show this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given; Program then passes long.MaxValue as the frame limit.
    /// </summary>
    public long? Frames { get; private set; }
    public string? ScriptFile { get; private set; }
    /// <summary>
    /// Entries keep command-line order. Repeating --screenshot adds one, while for the other
    /// options that take a value the last one wins.
    /// </summary>
    public List<(long Frame, string Path)> Screenshots { get; } = new();
    public string? Scene { get; private set; }
    public string? Channel { get; private set; }
    public bool VSync { get; private set; } = true;
    public float TimeScale { get; private set; } = 1f;
    /// <summary>
    /// Holds just what was typed. Read EffectiveFrameTime for the step to run with, since a script
    /// changes the default.
    /// </summary>
    public float? FrameTime { get; private set; }
    public string? FrameLogFile { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: for
            // "--frames 10" at index 0 it returns item 1, and the loop goes on at 2. Whatever text
            // follows is taken, even with a leading dash, which is how "--seed -5" gets through.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value.");
            switch (arg)
            {
                case "--data-dir": options.DataDir = Next(); break;
                case "--headless": options.Headless = true; break;
                case "--frames": options.Frames = PositiveCount(arg, Next()); break;
                case "--script": options.ScriptFile = Next(); break;
                case "--screenshot":
                    // The frame must be read before the path, because each Next call uses up one
                    // argument: "--screenshot 3 a.png" becomes (3, "a.png").
                    var frame = PositiveCount(arg, Next());
                    options.Screenshots.Add((frame, Next()));
                    break;
                case "--scene": options.Scene = Next(); break;
                case "--channel": options.Channel = Next(); break;
                case "--no-vsync": options.VSync = false; break;
                case "--time-scale": options.TimeScale = NonNegative(arg, Next()); break;
                case "--frame-time": options.FrameTime = Positive(arg, Next()); break;
                case "--frame-log": options.FrameLogFile = Next(); break;
                case "--seed": options.Seed = WholeNumber(arg, Next()); break;
                // Parsing goes on after this, so a bad option later in the list still throws and
                // the help flag is never returned.
                case "--help" or "-h": options.Help = true; break;
                default: throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail. "0" parses but fails
    /// the range check, and a number too large for a long gets the same error.
    /// </summary>
    private static long PositiveCount(string option, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{option} needs a whole number above 0, not '{text}'.");

    /// <summary>The fixed frame time in effect: the one given, else 1/60 s for scripted runs, else none (the clock).</summary>
    public float? EffectiveFrameTime => FrameTime ?? (ScriptFile != null ? 1f / 60f : null);

    /// <summary>The seed in effect: the one given, else a fixed one when the frame time is fixed, else none (the clock).</summary>
    public int? EffectiveSeed => Seed ?? (EffectiveFrameTime != null ? 1 : null);

    /// <summary>
    /// A leading sign is allowed, so zero and negative seeds are valid. Text outside the int range,
    /// such as "3000000000", is refused instead of wrapping round.
    /// </summary>
    private static int WholeNumber(string option, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{option} needs a whole number, not '{text}'.");

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every system, and "0,5" fails. The finite
    /// check is needed because "Infinity" parses and is above 0; NaN already fails the comparison.
    /// </summary>
    private static float Positive(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && float.IsFinite(value)
            ? value
            : throw new FormatException($"{option} needs a number above 0, not '{text}'.");

    /// <summary>
    /// Differs from Positive only in letting 0 through, so "--time-scale 0" is accepted where
    /// "--frame-time 0" is not.
    /// </summary>
    private static float NonNegative(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && float.IsFinite(value)
            ? value
            : throw new FormatException($"{option} needs a number of 0 or more, not '{text}'.");
}
