using System.Collections;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Ui;

namespace Pelita.App.Kit;

/// <summary>
/// Moves the scroll view on its object to a vertical position (0 bottom, 1 top) a tenth of a second
/// after a trigger: to <see cref="value"/>, read when the wait ends, when the object becomes active
/// (with <see cref="onstart"/>) or is released (unless <see cref="untouch"/>); or to the position
/// passed to <see cref="set_scroll"/>. Each trigger waits on its own; deactivation drops the waits.
/// </summary>
public class setvaluescroll : Behaviour
{
    // Long enough for a freshly shown list to have been laid out once.
    private const float WaitSeconds = 0.1f;

    public float value;
    public bool onstart;
    public bool untouch;

    protected override void BecameActive()
    {
        if (onstart) StartRoutine(set_value());
    }

    protected override void Released()
    {
        if (!untouch) StartRoutine(set_value());
    }

    public void set_scroll(float value) => StartRoutine(set_value_scroll(value));

    private IEnumerator set_value()
    {
        yield return Wait.ForSeconds(WaitSeconds);
        Self.Need<ScrollView>().VerticalPosition = value;
    }

    private IEnumerator set_value_scroll(float v)
    {
        yield return Wait.ForSeconds(WaitSeconds);
        Self.Need<ScrollView>().VerticalPosition = v;
    }
}
