using System.Numerics;
using Pelita.Platform.Data;
using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;

namespace Pelita.Platform.RichText;

/// <summary>
/// Text with colour and link markup. On a canvas it fills its element's rectangle like
/// <see cref="UiText"/>; without one it stands in the world (its font size then counts in
/// hundredths of a world unit), centred on its object in the local
/// x-y plane, <see cref="WorldSize"/> across. The parse and the layout are kept and redone only
/// when the text, the font size or the rectangle change; the window draws this same layout, so
/// what a link looks like is where it can be hit.
/// </summary>
public sealed class RichTextLabel : TextGraphic, ILoadValidated
{
    /// <summary>Layout units per world unit for a label in the world (its font size counts in them).</summary>
    public const float PixelsPerWorldUnit = 100f;

    /// <summary>The longest markup a scene file may give a label: pages of text, and far from what
    /// would make a parse or a layout slow.</summary>
    public const int MaxLength = 20_000;

    private RichTextLayout layout = new();
    private RichTextDocument parsed = RichTextDocument.Empty;
    private RectF area;
    private bool laidOut;

    /// <summary>Width and height in world units, for a label that is not on a canvas.</summary>
    public Vector2 WorldSize { get; set => FrameChanges.Set(ref field, value); } = new(4, 1);
    /// <summary>The colour of link text that its markup does not colour itself.</summary>
    public Color LinkColor { get; set => FrameChanges.Set(ref field, value); } = new(0.1f, 0.3f, 0.85f, 1f);

    /// <summary>The parsed text: what shows, its colours and its links.</summary>
    public RichTextDocument Document
    {
        get
        {
            string text = Text ?? "";
            if (laidOut && string.Equals(layout.Document.Markup, text, StringComparison.Ordinal)) return layout.Document;
            if (!string.Equals(parsed.Markup, text, StringComparison.Ordinal)) parsed = RichTextMarkup.Parse(text);
            return parsed;
        }
    }

    public string VisibleText => Document.VisibleText;
    public int LinkCount => Document.Links.Count;

    /// <summary>The id of a link; a missing link ends the step in progress.</summary>
    public string LinkId(int index) => Link(index).Id;

    /// <summary>The shown text of a link; a missing link ends the step in progress.</summary>
    public string LinkText(int index) => Link(index).Text;

    private RichTextLink Link(int index)
    {
        var links = Document.Links;
        return (uint)index < (uint)links.Count ? links[index] : throw new MissingException($"no link {index} in the rich text of \"{Owner.Path}\"");
    }

    /// <summary>True when the label belongs to a canvas (screen space).</summary>
    public bool OnCanvas => UiLayout.CanvasOf(Owner) is not null;

    /// <summary>
    /// Lays the label out where it is now and returns the layout, or null when no font can be read.
    /// <paramref name="rect"/> is the laid-out area: screen pixels on a canvas; in the world, layout
    /// units from the label's top-left corner (<see cref="PixelsPerWorldUnit"/> per world unit).
    /// </summary>
    public RichTextLayout? Refresh(out RectF rect)
    {
        rect = default;
        if (Owner?.World is not { } world || world.Services.Fonts.Get(Font) is not { } font) return null;
        float size;
        if (UiLayout.TryPlace(Owner, world.Screen, out var screenRect, out var pixelScale))
        {
            rect = screenRect;
            size = FontSize * pixelScale.Y;
        }
        else
        {
            rect = new RectF(0, 0, WorldSize.X * PixelsPerWorldUnit, WorldSize.Y * PixelsPerWorldUnit);
            size = FontSize;
        }
        layout.Update(Text ?? "", font, new TextLayoutOptions(size, rect.Width, rect.Height, Align, VerticalAlign, Wrap));
        area = rect;
        laidOut = true;
        return layout;
    }

    /// <summary>The link under a screen point (on a canvas), or -1.</summary>
    public int FindLink(Vector2 screenPoint)
    {
        if (!OnCanvas || Refresh(out var rect) is not { } l) return -1;
        return l.FindLink(screenPoint - new Vector2(rect.X, rect.Y));
    }

    /// <summary>The link at a world point (a label in the world), taken straight onto the label's plane; or -1.</summary>
    public int FindLinkAtWorld(Vector3 point)
    {
        if (OnCanvas || Refresh(out _) is not { } l) return -1;
        var local = Transform.InverseTransformPoint(point);
        return l.FindLink(WorldToLayout(local));
    }

    /// <summary>A point of the label's local x-y plane in layout units from its top-left corner.</summary>
    public Vector2 WorldToLayout(Vector3 local) =>
        new((local.X + WorldSize.X * 0.5f) * PixelsPerWorldUnit, (WorldSize.Y * 0.5f - local.Y) * PixelsPerWorldUnit);

    /// <summary>The area of the last layout (see <see cref="Refresh"/>).</summary>
    public RectF LastArea => area;

    void ILoadValidated.Validate(List<string> problems)
    {
        if (Text is { Length: > MaxLength } text)
            problems.Add($"the text of this RichTextLabel is {text.Length} characters long; a label holds at most {MaxLength} (split it over pages)");
    }

    protected internal override void AfterClone(Component source)
    {
        layout = new RichTextLayout();
        parsed = RichTextDocument.Empty;
        laidOut = false;
    }
}
