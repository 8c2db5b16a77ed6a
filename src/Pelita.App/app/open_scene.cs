using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Opens <see cref="scene_name"/> on release or through <see cref="open"/>, or any scene
/// through <see cref="open_scene_baru"/>.</summary>
public class open_scene : Behaviour
{
    public string scene_name = "";

    protected override void Released() => open();

    public void open() => World.LoadScene(scene_name);

    public void open_scene_baru(string scene) => World.LoadScene(scene);
}
