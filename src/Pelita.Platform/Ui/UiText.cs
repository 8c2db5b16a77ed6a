using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>Plain text in its element's rectangle.</summary>
public sealed class UiText : UiGraphic
{
    public string Text { get; set; } = "";
    public FontAsset Font { get; set; } = FontAsset.Default;
    /// <summary>Pixel size in reference units.</summary>
    public float FontSize { get; set; } = 32;
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;
    public bool Wrap { get; set; } = true;

    public UiText() => Color = Color.Black;
}
