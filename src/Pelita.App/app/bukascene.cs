using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Opens <see cref="scene"/> on a collider release or a UI release, so it serves on
/// world objects and UI elements alike.</summary>
public class bukascene : Behaviour
{
    public string scene = "";

    protected override void Released() => World.LoadScene(scene);
    protected override void UiRelease() => World.LoadScene(scene);

    public void set_scene(string a) => scene = a;
}
