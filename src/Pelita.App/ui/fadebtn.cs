using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;

namespace Pelita.App.Kit;

/// <summary>Press feedback between two colours of the sprite on the same object: <see cref="gelap"/>
/// while pressed, <see cref="terang"/> after the release.</summary>
public class fadebtn : Behaviour
{
    public Color gelap;
    public Color terang;

    protected override void Pressed() => Self.Need<SpriteRenderer>().Color = gelap;

    protected override void Released() => Self.Need<SpriteRenderer>().Color = terang;
}
