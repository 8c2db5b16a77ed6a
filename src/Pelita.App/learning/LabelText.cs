using System.Globalization;
using Pelita.Platform.Ui;

namespace Pelita.App.Learning;

/// <summary>
/// The text of a label rewritten every frame. The string is built only when the numbers behind it
/// change and the label is written only when its text differs, so a steady frame allocates nothing.
/// </summary>
internal sealed class LabelText
{
    private const int NoCount = int.MinValue;

    private int number;
    private int count;
    private string? text;

    /// <summary>"3 / 12": a position and the count it is out of.</summary>
    public static string Counter(int number, int count) =>
        string.Create(CultureInfo.InvariantCulture, $"{number} / {count}");

    public static void Write(TextGraphic label, string text)
    {
        if (label.Text != text) label.Text = text;
    }

    public string Of(int value) => Of(value, NoCount);

    public string Of(int number, int count)
    {
        if (text is not null && number == this.number && count == this.count) return text;
        this.number = number;
        this.count = count;
        return text = count == NoCount ? number.ToString(CultureInfo.InvariantCulture) : Counter(number, count);
    }
}
