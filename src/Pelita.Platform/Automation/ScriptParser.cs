/*
 * Turns script text into a list of ScriptCommand values without touching a running world. Parse
 * goes line by line: Tokenize cuts a line into words, Command joins the leading words into a verb
 * and checks the argument count against a table, and CheckArguments tries the values. The readers
 * for numbers, keys, sizes and times throw a bad-line ScriptException on a word they can't read.
 * ScriptRunner and ScriptGate call the same readers again when a command runs, so a change to one
 * alters both the check and the run. What depends on the scene, such as whether an object exists,
 * is left to the run.
 */
using System.Globalization;
using System.Text;
using Pelita.Platform.Input;

namespace Pelita.Platform.Automation;

/// <summary>
/// Reads an automation script (<c>.pel</c>): one command per line, <c>#</c> starts a comment,
/// text with spaces in double quotes (<c>\"</c> and <c>\\</c> inside). Every line is checked
/// before anything runs, so a typo on line 40 does not waste the first 39.
/// </summary>
public static class ScriptParser
{
    // Verb -> (fewest, most) arguments after the verb words.
    private static readonly Dictionary<string, (int Min, int Max)> shapes = new(StringComparer.Ordinal)
    {
        ["frames"] = (1, 1), ["seconds"] = (1, 1), ["until scene"] = (1, 2),
        ["tap"] = (1, 1), ["press"] = (1, 1), ["release"] = (0, 0),
        ["pointer down"] = (2, 3), ["pointer move"] = (2, 2), ["pointer up"] = (0, 0),
        ["drag"] = (4, 4), ["touches"] = (1, 1), ["size"] = (1, 1),
        ["key down"] = (1, 1), ["key up"] = (1, 1), ["key tap"] = (1, 1),
        ["type"] = (1, 1), ["call"] = (3, 4), ["set"] = (4, 4),
        ["pref set"] = (3, 3), ["pref clear"] = (0, 0), ["clock"] = (1, 1),
        ["ad watch"] = (0, 0), ["ad skip"] = (0, 0), ["ad close"] = (0, 0), ["ad leave"] = (0, 0),
        ["expect scene"] = (1, 1), ["expect active"] = (2, 2), ["expect self"] = (2, 2),
        ["expect text"] = (2, 2), ["expect pref"] = (2, 2), ["expect field"] = (4, 4),
        ["expect component"] = (3, 3), ["expect color"] = (4, 5),
        ["expect position"] = (4, 6), ["expect scale"] = (4, 6), ["expect rotation"] = (4, 7),
        ["expect world position"] = (4, 6), ["expect world scale"] = (4, 6), ["expect world rotation"] = (4, 7),
        ["expect state"] = (3, 3), ["expect index"] = (2, 2), ["expect count"] = (2, 2),
        ["expect enabled"] = (3, 3), ["expect playing"] = (2, 2),
        ["expect url"] = (1, 1), ["expect urls"] = (0, int.MaxValue), ["expect no url"] = (0, 0),
        ["expect quit"] = (0, 0), ["expect no quit"] = (0, 0),
        ["expect log"] = (1, 1), ["expect no log"] = (1, 1), ["dump"] = (1, 1),
        ["expect ad"] = (2, 3),
        ["gate answer"] = (1, 1), ["gate cancel"] = (0, 0), ["expect gate"] = (1, 1),
    };

    // First words that take the next word into the verb; "expect world" and "expect no" take one more.
    private static readonly HashSet<string> groups = ["until", "pointer", "key", "pref", "ad", "gate", "expect", "expect world", "expect no"];

    /// <summary>The screen sizes a script may ask for, as on the command line.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Each read builds a new list from the table's keys, so a caller holds a copy and not the
    /// table.
    /// </summary>
    public static IReadOnlyList<string> Verbs => [.. shapes.Keys];

    /// <summary>
    /// Throws at the first bad line, so a caller gets a whole checked list or nothing. "options:"
    /// is no verb here: ScriptOptions.Apply has to blank that line first.
    /// </summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on \n leaves the \r of a Windows line end, which is cut here. Line numbers
            // in messages count from 1, hence i + 1.
            var words = Tokenize(lines[i].TrimEnd('\r'), i + 1);
            // Blank lines and lines with only a comment give no words and no command, but still
            // count towards the line numbers.
            if (words.Count == 0) continue;
            commands.Add(Command(words, i + 1));
        }
        return commands;
    }

    /// <summary>
    /// Expects at least one word, since it reads words[0] unasked.
    /// </summary>
    private static ScriptCommand Command(List<ScriptToken> words, int line)
    {
        string verb = words[0].Text;
        // The loop below lengthens the verb while what it has so far is a group. For "expect world
        // position Hero 0 1 0" the verb grows from "expect" to "expect world" to "expect world
        // position", used ends at 3 and four arguments remain. A quoted word is never taken into
        // the verb, and a group with nothing after it fails the lookup as an unknown command.
        int used = 1;
        while (groups.Contains(verb) && words.Count > used && !words[used].Quoted) verb += " " + words[used++].Text;
        if (!shapes.TryGetValue(verb, out var shape))
        {
            string hint = Data.Suggest.DidYouMean(verb, shapes.Keys);
            throw ScriptException.Bad(line, $"unknown command \"{verb}\"{hint}");
        }
        // Copies the words after the verb as tokens, not as plain strings, because later steps ask
        // whether a word was quoted.
        var args = words.GetRange(used, words.Count - used).ToArray();
        if (args.Length < shape.Min || args.Length > shape.Max)
        {
            string count = shape.Min == shape.Max ? $"{shape.Min}" : $"{shape.Min} to {shape.Max}";
            throw ScriptException.Bad(line, $"\"{verb}\" takes {count} argument{(shape.Max == 1 ? "" : "s")}, found {args.Length}");
        }
        var command = new ScriptCommand(line, verb, args);
        // Runs only after the count check, so the required arguments are there to be read.
        // Optional ones are tested by length first.
        CheckArguments(command);
        return command;
    }

    /// <summary>
    /// Calls the readers for their exceptions and drops the values. Verbs without a case here, such
    /// as "tap" or "set", either take no arguments or take words that can only be judged against
    /// the scene or when the command runs.
    /// </summary>
    private static void CheckArguments(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "frames": Int(c, 0, 0, int.MaxValue); break;
            case "seconds":
                if (Float(c, 0) < 0) throw ScriptException.Bad(c.Line, $"expected 0 or more seconds, not \"{c.Arg(0)}\"");
                break;
            // The frame limit is optional, but when given it must be at least 1.
            case "until scene": if (c.Args.Length > 1) Int(c, 1, 1, int.MaxValue); break;
            case "pointer down": Float(c, 0); Float(c, 1); Button(c, 2); break;
            case "pointer move": Float(c, 0); Float(c, 1); break;
            // The step count starts at 1 because the runner divides by it to place the pointer.
            case "drag": Float(c, 1); Float(c, 2); Int(c, 3, 1, int.MaxValue); break;
            case "touches": Int(c, 0, 0, InputState.MaxTouches); break;
            case "key down" or "key up" or "key tap": KeyName(c, 0); break;
            case "pref set":
                string type = c.Arg(1);
                switch (type)
                {
                    case "int":
                        // A number too large for an int, such as 3000000000, fails here as well,
                        // so the runner can parse the word again without a check of its own.
                        if (!int.TryParse(c.Arg(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                            throw ScriptException.Bad(c.Line, $"\"{c.Arg(2)}\" is not an int");
                        break;
                    case "float": Float(c, 2); break;
                    case "string": break;
                    default: throw ScriptException.Bad(c.Line, $"expected int, float or string as the type of the preference, not \"{type}\"");
                }
                break;
            case "call":
                // An unquoted number is passed as a number, so it must be one a float can hold.
                if (c.Args.Length > 3 && !c.Args[3].Quoted && !int.TryParse(c.Arg(3), NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                    && float.TryParse(c.Arg(3), NumberStyles.Float, CultureInfo.InvariantCulture, out _)) Float(c, 3);
                break;
            case "clock": Clock(c, 0); break;
            case "dump":
                // Asks about the path before the run, so that a dump at the end of a long script
                // does not fail on a bad path only then.
                if (!StateDump.CanWrite(c.Arg(0), out var badPath)) throw ScriptException.Bad(c.Line, badPath);
                break;
            case "expect active" or "expect self" or "expect playing": Bool(c, 1); break;
            case "expect enabled" or "expect component": Bool(c, 2); break;
            // Starts at 1 to skip the path; every argument after it must be a finite number.
            case "expect color": for (int i = 1; i < c.Args.Length; i++) Float(c, i); break;
            case "expect position" or "expect scale" or "expect world position" or "expect world scale": Vector(c, 3, 3); break;
            case "expect rotation" or "expect world rotation": Vector(c, 3, 4); break;
            // States, indexes and counts are checked from 0 up, so a negative number is a bad line
            // and not a failed expectation.
            case "expect state" or "expect index" or "expect count": Int(c, 1, 0, int.MaxValue); break;
            case "size": Size(c, 0); break;
            case "expect ad": ScriptAds.Check(c); break;
            case "gate answer" or "expect gate": ScriptGate.Check(c); break;
        }
    }

    /// <summary>The pointer button a <c>pointer down</c> names (left when it names none).</summary>
    public static PointerButton Button(ScriptCommand c, int i) => i >= c.Args.Length ? PointerButton.Primary : c.Arg(i) switch
    {
        "left" => PointerButton.Primary,
        "right" => PointerButton.Secondary,
        "middle" => PointerButton.Middle,
        _ => throw ScriptException.Bad(c.Line, $"expected left, right or middle as the pointer button, not \"{c.Arg(i)}\""),
    };

    /// <summary>
    /// The numbers after the path of a transform check (between <paramref name="fewest"/> and
    /// <paramref name="most"/> of them), then an optional <c>tolerance T</c>.
    /// </summary>
    public static (float[] Values, float? Tolerance) Vector(ScriptCommand c, int fewest, int most)
    {
        // Marks the end of the numbers and moves back by two when a tolerance follows. "Hero 0 1 0
        // tolerance 0.1" has six arguments: end goes from 6 to 4 and count is 3.
        int end = c.Args.Length;
        float? tolerance = null;
        // The word must be unquoted. Asking for three arguments keeps index end - 2 at 1 or more,
        // so an object path spelled "tolerance" is not mistaken for the keyword.
        if (end >= 3 && c.Args[end - 2] is { Quoted: false, Text: "tolerance" })
        {
            float t = Float(c, end - 1);
            if (t < 0) throw ScriptException.Bad(c.Line, $"expected a tolerance of 0 or more, not \"{c.Arg(end - 1)}\"");
            tolerance = t;
            end -= 2;
        }
        // One less than end, because argument 0 is the path.
        int count = end - 1;
        // Needed besides the table's limits, which count the tolerance words too: a path with four
        // numbers fits the 4 to 6 arguments of "expect position" but is refused here.
        if (count < fewest || count > most)
        {
            string numbers = fewest == most ? $"{fewest}" : $"{fewest} or {most}";
            throw ScriptException.Bad(c.Line, $"\"{c.Verb}\" takes a path, {numbers} numbers and optionally \"tolerance T\", found {c.Args.Length} arguments");
        }
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = Float(c, i + 1);
        return (values, tolerance);
    }

    /// <summary>
    /// Takes the x in either case. NumberStyles.None allows digits only, so signs and spaces are
    /// refused, and "1280x720x2" fails because it splits into three parts.
    /// </summary>
    public static (int Width, int Height) Size(ScriptCommand c, int i)
    {
        var parts = c.Arg(i).Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is > 0 and <= MaxScreenSide && height is > 0 and <= MaxScreenSide)
            return (width, height);
        throw ScriptException.Bad(c.Line, $"expected a screen size WIDTHxHEIGHT like 1280x720 (each 1 to {MaxScreenSide}), not \"{c.Arg(i)}\"");
    }

    /// <summary>
    /// Both limits are inclusive. A number that overflows int fails in TryParse and gets the same
    /// message as one outside the limits.
    /// </summary>
    public static int Int(ScriptCommand c, int i, int min, int max)
    {
        if (!int.TryParse(c.Arg(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw ScriptException.Bad(c.Line, $"expected a whole number from {min}{(max == int.MaxValue ? " up" : " to " + max)}, not \"{c.Arg(i)}\"");
        return v;
    }

    /// <summary>
    /// float.TryParse accepts "NaN" and turns 1e39 into infinity, so IsFinite has to refuse those
    /// separately.
    /// </summary>
    public static float Float(ScriptCommand c, int i)
    {
        if (!float.TryParse(c.Arg(i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw ScriptException.Bad(c.Line, $"expected a number from about -3.4e38 to 3.4e38, not \"{c.Arg(i)}\"");
        return v;
    }

    /// <summary>One key by its name, letter case ignored; numbers and names joined by commas are no key.</summary>
    public static Key KeyName(ScriptCommand c, int i)
    {
        // Key.None is left out of the comparison, so a script can't press it.
        foreach (var name in Enum.GetNames<Key>())
            if (name != nameof(Key.None) && string.Equals(name, c.Arg(i), StringComparison.OrdinalIgnoreCase)) return Enum.Parse<Key>(name);
        throw ScriptException.Bad(c.Line, $"unknown key \"{c.Arg(i)}\"{Data.Suggest.DidYouMean(c.Arg(i), Enum.GetNames<Key>())}");
    }

    /// <summary>
    /// Exact lower case only: "True" is a bad line.
    /// </summary>
    public static bool Bool(ScriptCommand c, int i) => c.Arg(i) switch
    {
        "true" => true,
        "false" => false,
        _ => throw ScriptException.Bad(c.Line, $"expected true or false, not \"{c.Arg(i)}\""),
    };

    /// <summary>
    /// A time without an offset is taken as UTC and one with an offset is converted: 09:47+02:00
    /// becomes 07:47 UTC.
    /// </summary>
    public static DateTime Clock(ScriptCommand c, int i)
    {
        if (!DateTime.TryParse(c.Arg(i), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            throw ScriptException.Bad(c.Line, $"expected a UTC time like 2025-12-18T09:47:00Z, not \"{c.Arg(i)}\"");
        return DateTime.SpecifyKind(t, DateTimeKind.Utc);
    }

    /// <summary>
    /// Returns an empty list for a blank or comment line. Throws only for a quoted text that isn't
    /// closed.
    /// </summary>
    private static List<ScriptToken> Tokenize(string line, int number)
    {
        var tokens = new List<ScriptToken>();
        int i = 0;
        while (i < line.Length)
        {
            char ch = line[i];
            if (char.IsWhiteSpace(ch)) { i++; continue; }
            // Reached only outside quotes, since the quoted branch consumes its text whole, so "a
            // # b" in quotes keeps its #.
            if (ch == '#') break;
            if (ch == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // A backslash escapes only a quote or another backslash. Before any other
                    // character it stays in the text, so \n is read as two characters.
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') { sb.Append(line[i++]); continue; }
                    sb.Append(q);
                }
                if (!closed) throw ScriptException.Bad(number, "a quoted text is not closed: add the missing \"");
                // Added even when the text is empty, so "" counts as an argument.
                tokens.Add(new ScriptToken(sb.ToString(), true));
                continue;
            }
            // An unquoted word ends at white space or #, not at a quote: ab"c is one word with the
            // quote in it, while "a"b gives two words.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return tokens;
    }
}
