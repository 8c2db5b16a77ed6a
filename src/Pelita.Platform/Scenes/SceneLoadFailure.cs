namespace Pelita.Platform.Scenes;

/// <summary>A scene that could not be loaded, and everything the loader had to say about it.</summary>
public sealed record SceneLoadFailure(string Scene, string Message);
