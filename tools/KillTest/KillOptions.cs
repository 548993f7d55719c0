/*
 * Reads the command line into an object that callers can only read. Parse starts from the defaults
 * and goes through the arguments once, each option taking the argument after it, so a repeated
 * option keeps its last value.
 */
using System.Globalization;

namespace Emberloft.Tools.KillTest;

/// <summary>The kill test's command line; <see cref="Parse"/> throws <see cref="FormatException"/> on bad input.</summary>
public sealed class KillOptions
{
    public const string Usage = """
        Usage: Emberloft.KillTest [options]

          --kills N        how many times the game is killed (default 135)
          --seed N         seed of the kill moments (default 1)
          --time-scale X   game time runs X times as fast, so autosaves come often (default 60)
          --data-dir DIR   the data folder to play in (default: a new temporary folder, removed when all is well)
          --game FILE      the game's Emberloft.dll (default: the one built beside this tool's configuration)
        """;

    /// <summary>
    /// Usage states these defaults as well, so change both together.
    /// </summary>
    public int Kills { get; private set; } = 135;
    public int Seed { get; private set; } = 1;
    public float TimeScale { get; private set; } = 60f;
    public string? DataDir { get; private set; }
    public string? Game { get; private set; }

    public static KillOptions Parse(IReadOnlyList<string> args)
    {
        var options = new KillOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index onto the value: for "--kills 5 --seed 2" it goes from 0
            // to 1, and the loop then steps to "--seed".
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value.");
            switch (arg)
            {
                case "--kills": options.Kills = Number(arg, Next()); break;
                case "--seed": options.Seed = Number(arg, Next()); break;
                // Text that is not a number makes float.Parse throw FormatException itself, which
                // suits the contract of Parse.
                case "--time-scale": options.TimeScale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--data-dir": options.DataDir = Next(); break;
                case "--game": options.Game = Next(); break;
                default: throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail, and zero fails the
    /// range check. A number too big for int, such as 3000000000, makes TryParse return false and
    /// gives the same message.
    /// </summary>
    private static int Number(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{option} needs a positive whole number, not '{text}'.");
}
