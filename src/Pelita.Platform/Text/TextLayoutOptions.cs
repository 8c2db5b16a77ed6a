using Pelita.Platform.Ui;

namespace Pelita.Platform.Text;

/// <summary>
/// How text is laid out in its rectangle. A width of 0 or less never wraps; a line spacing of 0 or
/// less means 1 (so a default value is usable).
/// </summary>
public readonly record struct TextLayoutOptions(
    float PixelSize,
    float Width,
    float Height,
    HorizontalAlign Align = HorizontalAlign.Left,
    VerticalAlign VerticalAlign = VerticalAlign.Top,
    bool Wrap = true,
    float LineSpacing = 1f)
{
    internal float EffectiveLineSpacing => LineSpacing > 0 ? LineSpacing : 1f;
    internal bool Wraps => Wrap && Width > 0;
}
