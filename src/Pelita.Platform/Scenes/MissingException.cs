namespace Pelita.Platform.Scenes;

/// <summary>
/// Thrown by a step that needs an object, component, child or list entry that is not there.
/// The frame loop catches it, logs what was missing once, and goes on with the next hook.
/// </summary>
public sealed class MissingException(string what) : Exception(what);
