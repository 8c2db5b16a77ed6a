/*
 * Shows one object on press; ObjectLists.Needed throws MissingException first if obj is unset or
 * destroyed.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Activates <see cref="obj"/> when pressed.</summary>
public class set_active : Behaviour
{
    public SceneObject? obj;

    protected override void Pressed() => ObjectLists.Needed(obj, nameof(obj), Self).SetActive(true);
}
