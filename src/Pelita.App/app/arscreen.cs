using System.Numerics;
using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Shrinks its object a little on screens of 2:1 and wider.</summary>
public class arscreen : Behaviour
{
    private static readonly Vector3 Wide = new(0.9f, 0.9f, 1f);

    protected override void EveryFrame()
    {
        if (World.MainCamera is not { } main) return; // nothing to fit to
        Transform.LocalScale = main.Aspect >= 2.0f ? Wide : Vector3.One;
    }
}
