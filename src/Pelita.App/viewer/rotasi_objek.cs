using System.Numerics;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Viewer;

/// <summary>A turntable: its own object turns about its own y axis by <see cref="speed"/> degrees
/// every frame, so the spin follows the frame rate.</summary>
public class rotasi_objek : Behaviour
{
    public float speed;

    protected override void EveryFrame() => Transform.TurnLocal(Vector3.UnitY, speed);
}
