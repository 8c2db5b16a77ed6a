using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;
using Raylib_cs;
using EColor = Pelita.Platform.Rendering.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// Text for what the window draws over the scene (the parents' gate, the sample ads), in the
/// app's own font, laid out by the engine and drawn from the window's atlas as the canvas draws
/// its text. Each place a text is drawn has a slot of its own, so a text that stays is not laid
/// out again.
/// </summary>
internal sealed class OverlayText(int slots)
{
    private readonly TextLayoutResult[] layouts = [.. Enumerable.Range(0, slots).Select(static _ => new TextLayoutResult())];
    private FontAtlas? atlas;
    private TrueTypeFont? metrics;
    private float dpi = 1;

    /// <summary>Called at the start of each overlay's frame: the font's metrics on first use, the
    /// window's atlas, the screen's scale.</summary>
    public void Begin(World world, FontAtlas fonts)
    {
        dpi = Math.Max(1f, Raylib.GetWindowScaleDPI().Y);
        metrics ??= world.Services.Fonts.Get(FontAsset.Default);
        atlas = fonts;
    }

    /// <summary>Draws <paramref name="text"/> in <paramref name="area"/>, centred upright; gives the width the text takes.</summary>
    public float Draw(int slot, string text, Rectangle area, float px, EColor color, HorizontalAlign align = HorizontalAlign.Center, bool wrap = false)
    {
        if (metrics is null || atlas is null) return 0;
        var layout = layouts[slot];
        TextLayout.Layout(layout, text, metrics, new TextLayoutOptions(px, area.Width, area.Height, align, VerticalAlign.Middle, wrap));
        TextDrawer.Draw(layout, atlas.Get(FontAsset.Default.Path, px, text, dpi), new Vector2(area.X, area.Y), color, dpi);
        return layout.ContentWidth;
    }

    /// <summary>The width <paramref name="text"/> takes at <paramref name="px"/>, laid out in the slot it is drawn from.</summary>
    public float Width(int slot, string text, float px)
    {
        if (metrics is null) return 0;
        var layout = layouts[slot];
        TextLayout.Layout(layout, text, metrics, new TextLayoutOptions(px, 0, 0, Wrap: false));
        return layout.ContentWidth;
    }
}
