using Pelita.Platform.Behaviours;

namespace Pelita.App.Kit;

/// <summary>Press feedback for UI elements: a UI press shrinks the element by <see cref="scale"/>
/// (or widens and flattens it with <see cref="pencet_gepeng"/>); the release returns it to its
/// first-frame size.</summary>
public class tombolscale : Behaviour
{
    private const float DefaultScale = 1.2f;

    public float scale;
    public bool pencet_gepeng;

    private float Xawal, Yawal;

    protected override void FirstFrame()
    {
        var local = Transform.LocalScale;
        Xawal = local.X;
        Yawal = local.Y;
    }

    protected override void UiPress()
    {
        if (scale == 0) scale = DefaultScale;
        var local = Transform.LocalScale;
        float x = pencet_gepeng ? local.X * scale : local.X / scale;
        Transform.LocalScale = new(x, local.Y / scale, 1);
    }

    protected override void UiRelease() => Transform.LocalScale = new(Xawal, Yawal, 1);
}
