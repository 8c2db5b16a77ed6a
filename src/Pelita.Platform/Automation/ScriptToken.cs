namespace Pelita.Platform.Automation;

/// <summary>One word of a script line; <see cref="Quoted"/> tells "3" (a text) from 3 (a number).</summary>
public readonly record struct ScriptToken(string Text, bool Quoted);
