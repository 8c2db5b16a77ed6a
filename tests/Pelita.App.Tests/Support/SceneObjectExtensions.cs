using Pelita.Platform.Scenes;

namespace Pelita.App.Tests.Support;

public static class SceneObjectExtensions
{
    /// <summary>Runs <paramref name="action"/> on the object and returns it, to grab parts inside scene builders.</summary>
    public static SceneObject Also(this SceneObject o, Action<SceneObject> action)
    {
        action(o);
        return o;
    }
}
