namespace Pelita.Platform.Scenes;

/// <summary>Builds scenes by name: the scene files, or scenes written in code for tests.</summary>
public interface ISceneSource
{
    /// <summary>Builds the root objects of the named scene, detached from any world, fully
    /// configured; or returns false with a message saying what is wrong.</summary>
    bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error);
}
