namespace Pelita.Platform.Text;

/// <summary>Where one table lies in the font file.</summary>
internal readonly record struct FontTable(string Tag, int Offset, int Length);
