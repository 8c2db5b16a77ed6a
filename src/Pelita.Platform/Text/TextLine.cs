namespace Pelita.Platform.Text;

/// <summary>
/// One laid-out line: its characters [Start, Start + Length) of the text (a closing '\n' is not
/// counted), the baseline's y and the line's x offset from the rectangle's top-left, and its width
/// (spaces left hanging at a wrap are not counted).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Baseline, float X, float Width)
{
    public int End => Start + Length;
}
