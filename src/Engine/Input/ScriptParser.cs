/*
 * Turns the text of an input script into ScriptEvents that ScriptedInputSource plays back. Parse
 * splits the text into lines, ParseLine reads the frame part and the command word, and
 * ParseCommand hands the argument to the helper for that command. ParseLine then checks that the
 * command fits its frames. The first bad line ends the whole parse with a ScriptFormatException,
 * so a caller gets either the full list or none. No state is kept between calls.
 */
using System.Globalization;

namespace Emberloft.Engine.Input;

/// <summary>Reads the line format described in the README ("Scripted input format") into events ordered by their first frame.</summary>
internal static class ScriptParser
{
    private static readonly char[] Blanks = [' ', '\t'];

    public static List<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines may end in "\n" or "\r\n"; outer blanks go too, so indented lines are
            // accepted.
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped blank and comment lines still count, so the number matches what an editor
            // shows.
            events.Add(ParseLine(line, i + 1));
        }
        // Stable: lines of one frame keep their order.
        return events.OrderBy(e => e.First).ToList();
    }

    /// <summary>
    /// For "frame 12 press Jump # go" the frame part gives 12 to 12 and leaves "press Jump # go";
    /// the verb is "press" and the argument becomes "Jump".
    /// </summary>
    private static ScriptEvent ParseLine(string line, int number)
    {
        // Splits into two pieces at most, so blanks inside the remainder survive for "type". The
        // line is not empty here, so words[0] exists.
        var words = line.Split(Blanks, 2, StringSplitOptions.RemoveEmptyEntries);
        var (first, last, rest) = words[0] switch
        {
            "frame" => ParseSingleFrame(words, number),
            "frames" => ParseFrameRange(words, number),
            _ => throw Error(number, $"a line starts with 'frame N' or 'frames N-M', not '{words[0]}'")
        };
        var parts = rest.Split(Blanks, 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw Error(number, "a command is missing after the frame");
        var verb = parts[0];
        var argument = parts.Length > 1 ? parts[1] : "";
        // Text to type may contain '#', so "type #1" types "#1". For the other commands a '#'
        // starts a comment.
        if (verb != "type") argument = StripComment(argument);
        var command = ParseCommand(verb, argument, first, last, number);
        // ScriptedInputSource applies a lasting command once, on its first frame, so the end of a
        // range would have no effect. "frames 20-20 press Jump" passes, as it covers one frame.
        if (command.IsLasting && first != last)
            throw Error(number, $"'{verb}' acts on one frame; use 'frames {first}-{last} hold ...' for a range");
        // The word itself is tested, so "frame 20 hold Jump" is refused while "frames 20-20 hold
        // Jump" is a valid range of one frame.
        if (command.Verb is ScriptVerb.HoldButton or ScriptVerb.HoldAxis && first == last && words[0] == "frame")
            throw Error(number, "'hold' needs a frame range: 'frames N-M hold NAME [VALUE]'");
        return command;
    }

    private static (int, int, string) ParseSingleFrame(string[] words, int number)
    {
        var rest = words.Length > 1 ? words[1] : "";
        var parts = rest.Split(Blanks, 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw Error(number, "'frame' needs a frame number");
        var frame = ParseFrame(parts[0], number);
        return (frame, frame, parts.Length > 1 ? parts[1] : "");
    }

    private static (int, int, string) ParseFrameRange(string[] words, int number)
    {
        var rest = words.Length > 1 ? words[1] : "";
        var parts = rest.Split(Blanks, 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw Error(number, "'frames' needs a range such as 20-80");
        // "20-80" gives two bounds. "20" gives one and "-5-9" gives three, so both fail here;
        // "20-" gives an empty second bound that ParseFrame refuses.
        var bounds = parts[0].Split('-');
        if (bounds.Length != 2) throw Error(number, $"'{parts[0]}' is not a frame range such as 20-80");
        var first = ParseFrame(bounds[0], number);
        var last = ParseFrame(bounds[1], number);
        if (last < first) throw Error(number, $"the frame range {first}-{last} ends before it starts");
        return (first, last, parts.Length > 1 ? parts[1] : "");
    }

    private static ScriptEvent ParseCommand(string verb, string argument, int first, int last, int number)
    {
        // Builds the event with its frames and line number; each arm below copies it with the
        // fields its command uses. Command words are matched with exact case.
        ScriptEvent Event(ScriptVerb v) => new(first, last, v, number);
        return verb switch
        {
            "press" => Event(ScriptVerb.Press) with { Name = RequireName(verb, argument, number) },
            "release" => Event(ScriptVerb.Release) with { Name = RequireName(verb, argument, number) },
            "tap" => Event(ScriptVerb.Tap) with { Name = RequireName(verb, argument, number) },
            "hold" => ParseHold(Event(ScriptVerb.HoldButton), argument, number),
            "axis" => ParseAxis(Event(ScriptVerb.Axis), argument, number),
            "toggle" => ParseToggle(Event(ScriptVerb.Toggle), argument, number),
            "mouse" => ParsePair(Event(ScriptVerb.Mouse), argument, "mouse DX DY", number),
            "pointer" => ParsePair(Event(ScriptVerb.Pointer), argument, "pointer X Y", number),
            "mousedown" => Event(ScriptVerb.MouseDown) with { X = ParseMouseButton(argument, number) },
            "mouseup" => Event(ScriptVerb.MouseUp) with { X = ParseMouseButton(argument, number) },
            "click" => Event(ScriptVerb.Click) with { X = ParseMouseButton(argument, number) },
            "scroll" => Event(ScriptVerb.Scroll) with { X = ParseNumber(argument, "scroll", number) },
            "type" => Event(ScriptVerb.Type) with { Text = RequireText(argument, number) },
            "escape" => NoArgument(Event(ScriptVerb.Escape), argument, number),
            "enter" => NoArgument(Event(ScriptVerb.Enter), argument, number),
            "backspace" => NoArgument(Event(ScriptVerb.Backspace), argument, number),
            _ => throw Error(number, $"unknown command '{verb}'")
        };
    }

    private static ScriptEvent ParseHold(ScriptEvent e, string argument, int number)
    {
        var name = RequireName("hold", argument, number);
        // For "Vertical 1" the cut is at 8, and "1" parses, so this is axis "Vertical" at 1.
        // Cutting at the last blank lets names contain blanks: "Mouse X 0.5" holds "Mouse X" at
        // 0.5. For the same reason, a button name whose last word is a number reads as an axis.
        var cut = name.LastIndexOfAny(Blanks);
        // "hold Vertical 1" holds an axis; "hold Jump" holds a button.
        if (cut > 0 && float.TryParse(name[(cut + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return e with { Verb = ScriptVerb.HoldAxis, Name = name[..cut].TrimEnd(), X = CheckFinite(value, number) };
        return e with { Name = name };
    }

    private static ScriptEvent ParseAxis(ScriptEvent e, string argument, int number)
    {
        // The value is the last word and the name all before it, so "Mouse X 2" sets "Mouse X" to
        // 2.
        var cut = argument.LastIndexOfAny(Blanks);
        if (cut <= 0) throw Error(number, "'axis' needs a name and a value: 'axis Vertical 1'");
        return e with { Name = argument[..cut].TrimEnd(), X = ParseNumber(argument[(cut + 1)..], "axis", number) };
    }

    private static ScriptEvent ParseToggle(ScriptEvent e, string argument, int number)
    {
        var cut = argument.LastIndexOfAny(Blanks);
        // Without a blank the state stays empty and fails the next test, so the slice of the name
        // below always has a valid cut.
        var state = cut > 0 ? argument[(cut + 1)..] : "";
        if (state is not ("on" or "off")) throw Error(number, "'toggle' needs a name and 'on' or 'off': 'toggle Fly on'");
        return e with { Name = argument[..cut].TrimEnd(), X = state == "on" ? 1 : 0 };
    }

    private static ScriptEvent ParsePair(ScriptEvent e, string argument, string usage, int number)
    {
        var values = argument.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        if (values.Length != 2) throw Error(number, $"expected '{usage}'");
        // The lower-cased verb is the command word as the script writes it, for the error message.
        return e with { X = ParseNumber(values[0], e.Verb.ToString().ToLowerInvariant(), number),
            Y = ParseNumber(values[1], e.Verb.ToString().ToLowerInvariant(), number) };
    }

    private static int ParseMouseButton(string argument, int number)
    {
        // The button may be left out: "click" alone means the left one. Other values must be 0 to
        // 2, because ScriptedInputSource uses the number as an index into an array of three.
        if (argument.Length == 0) return 0;
        if (argument is "0" or "1" or "2") return argument[0] - '0';
        throw Error(number, $"mouse button '{argument}' is not 0 (left), 1 (right) or 2 (middle)");
    }

    /// <summary>
    /// Comments are already stripped, so "escape # menu" passes and "escape now" fails.
    /// </summary>
    private static ScriptEvent NoArgument(ScriptEvent e, string argument, int number) =>
        argument.Length == 0 ? e : throw Error(number, $"'{e.Verb.ToString().ToLowerInvariant()}' takes nothing after it");

    private static int ParseFrame(string text, int number)
    {
        // NumberStyles.None allows digits only, so signs and blanks fail. A number too large for
        // an int fails the same way, and 0 is refused because frames count from 1.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Error(number, $"'{text}' is not a frame number (1 is the first frame)");
        return frame;
    }

    private static float ParseNumber(string text, string command, int number)
    {
        // The invariant culture makes a script read alike on every machine: "0.5" and "-1e2" are
        // numbers, "0,5" is not.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Error(number, $"'{text}' is not a number for '{command}'");
        return CheckFinite(value, number);
    }

    /// <summary>
    /// TryParse accepts words such as "NaN" and "Infinity", so a successful parse is not enough.
    /// </summary>
    private static float CheckFinite(float value, int number) =>
        float.IsFinite(value) ? value : throw Error(number, "numbers must be finite");

    /// <summary>
    /// Checks only that a name is present. The whole argument is the name, inner blanks included.
    /// </summary>
    private static string RequireName(string verb, string argument, int number) =>
        argument.Length > 0 ? argument : throw Error(number, $"'{verb}' needs a button name");

    private static string RequireText(string argument, int number) =>
        argument.Length > 0 ? argument : throw Error(number, "'type' needs the text to type");

    private static string StripComment(string argument)
    {
        // Cuts at the first '#', so "Jump # go" gives "Jump" and "# go" gives an empty argument,
        // as if nothing had been written.
        var hash = argument.IndexOf('#');
        return (hash < 0 ? argument : argument[..hash]).Trim();
    }

    /// <summary>
    /// Leaves the file name out, since only text is known here; ScriptedInputSource.Load rethrows
    /// with the path, the same line number and the same detail.
    /// </summary>
    private static ScriptFormatException Error(int number, string detail) => new(number, detail);
}
