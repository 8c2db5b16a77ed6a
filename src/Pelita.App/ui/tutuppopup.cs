using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Closes the popup <see cref="obj"/> on release, of a world button or a UI element.</summary>
public class tutuppopup : Behaviour
{
    public SceneObject? obj;

    protected override void Released() => Close();
    protected override void UiRelease() => Close();

    private void Close() => ObjectLists.Needed(obj, nameof(obj), Self).SetActive(false);
}
