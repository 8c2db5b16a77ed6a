namespace Pelita.Platform.Automation;

/// <summary>A script stops: exit code 1 for an expectation that did not hold, 2 for a bad line or bad usage.</summary>
public sealed class ScriptException(int exitCode, int line, string message) : Exception(Pelita.Platform.Data.Printable.Escape(message))
{
    public const int ExpectFailed = 1;
    public const int BadScript = 2;

    public int ExitCode { get; } = exitCode;
    public int Line { get; } = line;

    public static ScriptException Bad(int line, string message) => new(BadScript, line, message);
    public static ScriptException Failed(int line, string message) => new(ExpectFailed, line, message);
}
