using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// A script's first line <c>options: --content DIR --scene NAME --clock ISO --seed N --size WxH --ads SETTINGS --parental-gate on|off</c>:
/// where and how the run starts, so a script can start where it needs to (a fixture's content
/// folder, relative to the script's own folder). The line fills in only what the command line left
/// out: an option given on the command line wins over the script's.
/// </summary>
public static class ScriptOptions
{
    public const string Prefix = "options:";

    private static readonly string[] names = ["--content", "--scene", "--clock", "--seed", "--size", "--ads", "--parental-gate"];

    /// <summary>The options with the script's line applied, and the script with that line blanked
    /// (so line numbers stay as written). A bad or misplaced options line is a bad script line.</summary>
    public static (RunOptions Options, string Script) Apply(string script, RunOptions options, string scriptDir)
    {
        var lines = script.Split('\n');
        bool commandsSeen = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var words = Words(lines[i]);
            if (words.Length == 0) continue;
            if (words[0] != Prefix) { commandsSeen = true; continue; }
            if (commandsSeen) throw ScriptException.Bad(i + 1, $"\"{Prefix}\" must be the first line of the script, before every command");
            options = Read(words, i + 1, options, scriptDir);
            lines[i] = "";
            commandsSeen = true;
        }
        return (options, string.Join('\n', lines));
    }

    private static string[] Words(string line)
    {
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        return line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    private static RunOptions Read(string[] words, int line, RunOptions given, string scriptDir)
    {
        var result = given;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < words.Length; i += 2)
        {
            string name = words[i];
            if (Array.IndexOf(names, name) < 0)
                throw ScriptException.Bad(line, $"{Prefix} unknown option \"{name}\"; the options a script may set are {string.Join(", ", names)}");
            if (i + 1 >= words.Length) throw ScriptException.Bad(line, $"{Prefix} {name} needs a value");
            if (!seen.Add(name)) throw ScriptException.Bad(line, $"{Prefix} {name} is given twice");
            string value = words[i + 1], error;
            switch (name)
            {
                case "--content":
                    if (!given.ContentGiven) result = result with { ContentDir = Path.GetFullPath(Path.Combine(scriptDir, value)) };
                    break;
                case "--scene":
                    result = result with { Scene = given.Scene ?? value };
                    break;
                case "--clock":
                    if (!RunOptions.TryParseClock(value, out var utc, out error)) throw ScriptException.Bad(line, $"{Prefix} {error}");
                    result = result with { Clock = given.Clock ?? utc };
                    break;
                case "--seed":
                    if (!RunOptions.TryParseSeed(value, out int seed, out error)) throw ScriptException.Bad(line, $"{Prefix} {error}");
                    result = result with { Seed = given.Seed ?? seed };
                    break;
                case "--ads":
                    if (!Ads.AdSettings.TryParse(value, out var ads, out error)) throw ScriptException.Bad(line, $"{Prefix} --ads: {error}");
                    if (!given.AdsGiven) result = result with { Ads = ads };
                    break;
                case "--parental-gate":
                    if (!RunOptions.TryParseGate(value, out bool gate, out error)) throw ScriptException.Bad(line, $"{Prefix} {error}");
                    result = result with { ParentalGate = given.ParentalGate ?? gate };
                    break;
                case "--size":
                    if (!RunOptions.TryParseSize(value, out var size, out error)) throw ScriptException.Bad(line, $"{Prefix} {error}");
                    result = result with { Size = given.Size ?? size };
                    break;
            }
        }
        return result;
    }
}
