using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// A script as read from its file: its commands after its options line, and its lines as written,
/// so that a failure can show the line it stopped at. A run without a script has no commands.
/// </summary>
public sealed class ScriptFile
{
    private readonly string label;
    private readonly string[] lines;

    private ScriptFile(string label, string[] lines, IReadOnlyList<ScriptCommand> commands)
    {
        this.label = label;
        this.lines = lines;
        Commands = commands;
    }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads the script that <paramref name="options"/> names and applies its options line
    /// to them; null (and one line on <paramref name="errors"/>, with <paramref name="exitCode"/>)
    /// when the file is missing or a line is bad.</summary>
    public static ScriptFile? Load(ref RunOptions options, TextWriter errors, out int exitCode)
    {
        exitCode = 0;
        if (options.ScriptPath is not { } path) return new ScriptFile("", [], []);
        if (!File.Exists(path))
        {
            errors.WriteLine($"no script file \"{path}\"");
            exitCode = ScriptException.BadScript;
            return null;
        }
        string text = File.ReadAllText(path);
        string[] lines = text.Split('\n');
        try
        {
            (options, text) = ScriptOptions.Apply(text, options, Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new ScriptFile(path, lines, ScriptParser.Parse(text));
        }
        catch (ScriptException e)
        {
            errors.WriteLine($"{path}:{e.Line}: {e.Message}");
            exitCode = e.ExitCode;
            return null;
        }
    }

    /// <summary>"file:line: message", and for a failed expectation the line as written after the number.</summary>
    public string Describe(ScriptException e)
    {
        if (e.ExitCode != ScriptException.ExpectFailed || e.Line < 1 || e.Line > lines.Length) return $"{label}:{e.Line}: {e.Message}";
        return $"{label}:{e.Line}: {Command(lines[e.Line - 1])}: {e.Message}";
    }

    /// <summary>A script line without its comment and the spaces around it.</summary>
    private static string Command(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && quoted) i++;
            else if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i].Trim();
        }
        return line.Trim();
    }
}
