using Pelita.Platform.Behaviours;

namespace Pelita.App.Kit;

/// <summary>Press feedback for world buttons: pressed, the button is its first-frame size shrunk
/// evenly, so repeated presses do not compound; released, that size again. Depth is left alone.</summary>
public class scalebtn : Behaviour
{
    private const float Factor = 1.2f;

    private float x, y;

    protected override void FirstFrame()
    {
        var scale = Transform.LocalScale;
        x = scale.X;
        y = scale.Y;
    }

    protected override void Pressed() => Transform.LocalScale = new(x / Factor, y / Factor, Transform.LocalScale.Z);

    protected override void Released() => Transform.LocalScale = new(x, y, Transform.LocalScale.Z);
}
