using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Opens the popup <see cref="obj"/> on release, of a world button or a UI element.</summary>
public class bukapopup : Behaviour
{
    public SceneObject? obj;

    protected override void Released() => Open();
    protected override void UiRelease() => Open();

    private void Open() => ObjectLists.Needed(obj, nameof(obj), Self).SetActive(true);
}
