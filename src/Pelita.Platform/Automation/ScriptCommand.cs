namespace Pelita.Platform.Automation;

/// <summary>One script line: its number, its command words ("expect text") and its arguments.</summary>
public sealed record ScriptCommand(int Line, string Verb, ScriptToken[] Args)
{
    public string Arg(int i) => Args[i].Text;
}
