using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>What plain and rich text share: the text, its font, size, alignment and wrapping.</summary>
public abstract class TextGraphic : UiGraphic
{
    public string Text { get; set; } = "";
    public FontAsset Font { get; set; } = FontAsset.Default;
    /// <summary>Pixel size in reference units.</summary>
    public float FontSize { get; set; } = 32;
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;
    public bool Wrap { get; set; } = true;

    protected TextGraphic() => Color = Color.Black;
}
