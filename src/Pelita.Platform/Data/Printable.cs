using System.Globalization;
using System.Text;

namespace Pelita.Platform.Data;

/// <summary>
/// Text from files, scripts and links made safe to echo in a message: every control character is
/// written as an escape (\n, \r, \t, \u001B), so a stray terminal sequence or carriage return in a
/// maker's file can neither repaint the terminal nor hide the start of the line.
/// </summary>
public static class Printable
{
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsControl(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
