using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.App.Kit;

/// <summary>Two colours for scene data to switch between on a UI image and a sprite, whichever of
/// the two is set.</summary>
public class set_color : Behaviour
{
    public Color color1;
    public Color color2;
    public UiImage? gambar;
    public SpriteRenderer? sprite;

    public void set1() => Apply(color1);

    public void set2() => Apply(color2);

    private void Apply(Color color)
    {
        if (gambar is { IsDestroyed: false }) gambar.Color = color;
        if (sprite is { IsDestroyed: false }) sprite.Color = color;
    }
}
