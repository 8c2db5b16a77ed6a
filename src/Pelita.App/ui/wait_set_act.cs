using System.Collections;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Three seconds after its object becomes active, activates <see cref="obj_active"/> and
/// then deactivates <see cref="obj_nonactive"/>; deactivated before that, it switches nothing and
/// waits afresh on its next activation.</summary>
public class wait_set_act : Behaviour
{
    private const float WaitSeconds = 3f;

    public SceneObject?[] obj_active = [];
    public SceneObject?[] obj_nonactive = [];

    protected override void BecameActive() => StartRoutine(mulai());

    public void active_obj() => ObjectLists.SetActive(obj_active, true, nameof(obj_active), Self);

    public void non_active_obj() => ObjectLists.SetActive(obj_nonactive, false, nameof(obj_nonactive), Self);

    private IEnumerator mulai()
    {
        yield return Wait.ForSeconds(WaitSeconds);
        active_obj();
        non_active_obj();
    }
}
