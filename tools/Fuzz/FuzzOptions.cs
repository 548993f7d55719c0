/*
 * Turns the command line into settings for a fuzz run. Parse walks the arguments once, starting
 * from the defaults, and each option takes the argument after it as its value. A repeated option
 * overrides the earlier value, except for targets, which add up.
 */
using System.Globalization;

namespace Emberloft.Tools.Fuzz;

/// <summary>The fuzzer's command line; <see cref="Parse"/> throws <see cref="FormatException"/> on bad input.</summary>
public sealed class FuzzOptions
{
    public const string Usage = """
        Usage: Emberloft.Fuzz [options]

          --cases N        cases per target (default 10000)
          --seed N         seed of the mutations (default 1); the same seed makes the same cases
          --target TEXT    only the targets whose name holds TEXT; may be repeated
          --out DIR        where the inputs of findings are written (default: a new temporary folder)
          --hang-ms N      a case running longer is a hang (default 2000)
          --max-mb N       a case allocating more is a finding (default 64)
        """;

    public int Cases { get; private set; } = 10_000;
    public int Seed { get; private set; } = 1;
    public List<string> Targets { get; } = new();
    public string? OutFolder { get; private set; }
    public int HangMilliseconds { get; private set; } = 2000;
    public int MaxMegabytes { get; private set; } = 64;

    public static FuzzOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FuzzOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop index too, so the value is not read again as an option: with "--cases
            // 5" the index goes from 0 to 1 here, and the loop continues at 2.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value.");
            switch (arg)
            {
                case "--cases": options.Cases = Count(arg, Next()); break;
                // Unlike the counts, a seed may be zero or negative.
                case "--seed": options.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--target": options.Targets.Add(Next()); break;
                case "--out": options.OutFolder = Next(); break;
                case "--hang-ms": options.HangMilliseconds = Count(arg, Next()); break;
                case "--max-mb": options.MaxMegabytes = Count(arg, Next()); break;
                default: throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" are refused. Zero
    /// fails the positive check, and a number too large for an int fails to parse.
    /// </summary>
    private static int Count(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{option} needs a positive whole number, not '{text}'.");
}
