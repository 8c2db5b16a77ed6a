using System.Collections;
using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Gives every object of <see cref="obj"/> the local scale <see cref="size"/>: on
/// activation with <see cref="onstart"/> (2.9999 s later with <see cref="onwait"/>), on press with
/// <see cref="ondown"/>, or when <see cref="scale"/> is called.</summary>
public class setscale : Behaviour
{
    private static readonly Wait Delay = Wait.ForSeconds(2.9999f);

    public bool onstart;
    public bool ondown;
    public bool onwait;
    public SceneObject?[] obj = [];
    public Vector3 size;

    protected override void BecameActive()
    {
        if (!onstart) return;
        if (onwait) StartRoutine(ScaleLater());
        else scale();
    }

    protected override void Pressed() => press();

    /// <summary>The press step, which scene data may also call.</summary>
    public void press()
    {
        if (ondown) scale();
    }

    public void scale()
    {
        var list = obj ?? [];
        for (int i = 0; i < list.Length; i++) Configured.Entry(list, i, nameof(obj), Self).Transform.LocalScale = size;
    }

    private IEnumerator ScaleLater()
    {
        yield return Delay;
        scale();
    }
}
