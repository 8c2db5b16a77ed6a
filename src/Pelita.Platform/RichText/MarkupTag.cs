using Pelita.Platform.Rendering;

namespace Pelita.Platform.RichText;

internal enum MarkupTagKind : byte { ColorOpen, ColorClose, LinkOpen, LinkClose }

/// <summary>A well-formed tag found in markup: where it stands, what it says, and whether it pairs up
/// (a tag that does not pair is shown as text).</summary>
internal struct MarkupTag
{
    public int Position;
    public int Length;
    public MarkupTagKind Kind;
    public Color Color;
    public string? LinkId;
    public bool Paired;

    public readonly int End => Position + Length;
    public readonly bool IsOpen => Kind is MarkupTagKind.ColorOpen or MarkupTagKind.LinkOpen;
}
