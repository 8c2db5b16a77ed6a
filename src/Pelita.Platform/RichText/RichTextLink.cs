namespace Pelita.Platform.RichText;

/// <summary>A link of a rich text: its position among the document's links, its id, and the span of
/// <see cref="RichTextDocument.VisibleText"/> it covers.</summary>
public sealed record RichTextLink(int Index, string Id, string Text, int Start, int Length)
{
    public int End => Start + Length;
}
