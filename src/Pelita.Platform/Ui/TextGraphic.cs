using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>What plain and rich text share: the text, its font, size, alignment and wrapping.</summary>
public abstract class TextGraphic : UiGraphic
{
    public string Text { get; set => FrameChanges.Set(ref field, value); } = "";
    public FontAsset Font { get; set => FrameChanges.Set(ref field, value); } = FontAsset.Default;
    /// <summary>Pixel size in reference units.</summary>
    public float FontSize { get; set => FrameChanges.Set(ref field, value); } = 32;
    public HorizontalAlign Align { get; set => FrameChanges.Set(ref field, value); } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set => FrameChanges.Set(ref field, value); } = VerticalAlign.Top;
    public bool Wrap { get; set => FrameChanges.Set(ref field, value); } = true;

    protected TextGraphic() => Color = Color.Black;
}
