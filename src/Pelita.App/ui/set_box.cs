using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Enables the 2D box colliders of <see cref="obj_active"/>, then disables those of
/// <see cref="obj_nonactive"/>: on release unless <see cref="untouch"/>, and once on the first
/// frame with <see cref="onstart"/>.</summary>
public class set_box : Behaviour
{
    public SceneObject?[] obj_active = [];
    public SceneObject?[] obj_nonactive = [];
    public bool untouch;
    public bool onstart;

    protected override void FirstFrame()
    {
        if (!onstart) return;
        active_obj_box();
        non_active_obj_box();
    }

    protected override void Released() => on_released();

    /// <summary>The release handler, for scene data to call as a UI click.</summary>
    public void on_released()
    {
        if (untouch) return;
        active_obj_box();
        non_active_obj_box();
    }

    public void active_obj_box() => ObjectLists.EnableBoxes(obj_active, true, nameof(obj_active), Self);

    public void non_active_obj_box() => ObjectLists.EnableBoxes(obj_nonactive, false, nameof(obj_nonactive), Self);
}
