using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Inert: scene data may carry it, nothing in this app depends on it.</summary>
public class setscenebuild : Behaviour
{
#pragma warning disable CS0414 // kept for scene data that names it; nothing reads it
    private bool level1 = true;
#pragma warning restore CS0414

    public void SetScene(string sceneName, bool sceneEnabled) { }
}
