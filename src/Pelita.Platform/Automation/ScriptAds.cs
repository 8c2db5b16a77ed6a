namespace Pelita.Platform.Automation;

/// <summary>The ad commands of scripts (watch, skip, close, leave). Replace this once an ad network exists.</summary>
internal static class ScriptAds
{
    public static void Run(ScriptCommand command) =>
        throw ScriptException.Bad(command.Line, $"\"{command.Verb}\": no ad network in this build");
}
