using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Press feedback with a click: a press widens and flattens the button (or shrinks it
/// evenly with <see cref="nogepeng"/>) and plays <see cref="suaratombol"/> on a player of its own;
/// the release returns it to its first-frame size. <see cref="unscale"/> ignores UI presses only.</summary>
public class kliktombol : Behaviour
{
    private const float Factor = 1.2f;

    public bool nogepeng;
    public bool unscale;
    public SoundClip? suaratombol;

    private float Xawal, Yawal;
    private AudioSource? obj;

    protected override void FirstFrame()
    {
        var scale = Transform.LocalScale;
        Xawal = scale.X;
        Yawal = scale.Y;
        obj = new AudioSource { Clip = suaratombol };
        Self.AddComponent(obj);
    }

    public void gepeng()
    {
        var scale = Transform.LocalScale;
        float x = nogepeng ? scale.X / Factor : scale.X * Factor;
        Transform.LocalScale = new(x, scale.Y / Factor, 1);
        // Play restarts the clip, so quick presses each click from the start.
        (obj ?? throw new MissingException($"the click player of \"{Self.Path}\" is added on its first frame")).Play();
    }

    public void normal() => Transform.LocalScale = new(Xawal, Yawal, 1);

    protected override void Pressed() => gepeng();
    protected override void Released() => normal();

    protected override void UiPress()
    {
        if (!unscale) gepeng();
    }

    protected override void UiRelease()
    {
        if (!unscale) normal();
    }
}
