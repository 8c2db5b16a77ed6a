using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;

namespace Pelita.App.Kit;

/// <summary>Press feedback by colour: a press darkens the sprite on the same object, or with
/// <see cref="triD"/> the first material of its mesh renderer; the release makes it white again.</summary>
public class tombolgelap : Behaviour
{
    private static readonly Color Dark = new(0.8f, 0.8f, 0.8f, 1f);

    public bool triD;

    private Material? ownCopy;

    public void tekan() => Paint(Dark);

    public void normal() => Paint(Color.White);

    protected override void Pressed() => tekan();
    protected override void Released() => normal();

    private void Paint(Color color)
    {
        if (!triD)
        {
            Self.Need<SpriteRenderer>().Color = color;
            return;
        }
        var renderer = Self.Need<MeshRenderer>();
        var first = renderer.FirstMaterial;
        // A material built in code may be shared by several renderers: colour a copy that is this
        // renderer's alone, made once (and again only if something swaps the material).
        if (first != ownCopy)
        {
            ownCopy = first.Copy();
            renderer.Materials[0] = ownCopy;
        }
        ownCopy.Color = color;
    }
}
