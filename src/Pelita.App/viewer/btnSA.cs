/*
 * Switches off one configured scene object on release; an unset reference throws a
 * MissingException naming the field.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Deactivates <see cref="objek"/> on release.</summary>
public class btnSA : Behaviour
{
    public SceneObject? objek;

    protected override void Released() => Configured.Set(objek, nameof(objek), Self).SetActive(false);
}
