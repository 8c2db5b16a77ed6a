using System.Collections;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>
/// Activates <see cref="obj_active"/>, then deactivates <see cref="obj_nonactive"/> (so an object
/// in both ends inactive): on release unless <see cref="untouch"/>, whenever its object becomes
/// active with <see cref="onstart"/>, at once or, with <see cref="ondelay"/>, <see cref="delay_time"/>
/// seconds later. Every trigger waits on its own; deactivating the object drops the waits.
/// </summary>
public class set_act_nact : Behaviour
{
    public SceneObject?[] obj_active = [];
    public SceneObject?[] obj_nonactive = [];
    public bool untouch;
    public bool onstart;
    public bool ondelay;
    public float delay_time;

    protected override void BecameActive()
    {
        if (onstart) Trigger();
    }

    protected override void Released() => on_released();

    /// <summary>The release handler, for scene data to call as a UI click.</summary>
    public void on_released()
    {
        if (!untouch) Trigger();
    }

    private void Trigger()
    {
        if (ondelay)
        {
            on_delay();
            return;
        }
        active_obj();
        non_active_obj();
    }

    public void active_obj() => ObjectLists.SetActive(obj_active, true, nameof(obj_active), Self);

    public void non_active_obj() => ObjectLists.SetActive(obj_nonactive, false, nameof(obj_nonactive), Self);

    public void active_specific_obj(int a)
    {
        if ((uint)a < (uint)obj_active.Length) ObjectLists.Entry(obj_active, a, nameof(obj_active), Self).SetActive(true);
    }

    public void non_active_specific_obj(int a)
    {
        if ((uint)a < (uint)obj_nonactive.Length) ObjectLists.Entry(obj_nonactive, a, nameof(obj_nonactive), Self).SetActive(false);
    }

    public void on_delay() => StartRoutine(Delay());

    private IEnumerator Delay()
    {
        yield return Wait.ForSeconds(delay_time);
        active_obj();
        non_active_obj();
    }
}
