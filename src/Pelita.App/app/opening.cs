using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Scene opener driven by animation events: one event names the scene, a later one opens it.</summary>
public class opening : Behaviour
{
    public string scene_name = "";

    public void setscenename(string name) => scene_name = name;

    public void open_scene() => World.LoadScene(scene_name);
}
