using Pelita.Platform.Scenes;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;

namespace Pelita.Platform.RichText;

/// <summary>
/// A text entry whose text may hold colour and link markup. While focused it is edited as
/// written, tags included, so the caret always stands between characters the child can see;
/// unfocused it shows the rendered rich text.
/// </summary>
public sealed class RichTextInputField : UiInputField
{
    private RichTextLayout layout = new();
    private RichTextDocument parsed = RichTextDocument.Empty;

    /// <summary>The parsed text.</summary>
    public RichTextDocument Document
    {
        get
        {
            string text = Text ?? "";
            if (!string.Equals(parsed.Markup, text, StringComparison.Ordinal)) parsed = RichTextMarkup.Parse(text);
            return parsed;
        }
    }

    public string VisibleText => Document.VisibleText;

    /// <summary>Lays the rendered text out in the field's screen rectangle (one line), or null when not on a canvas or no font can be read.</summary>
    public RichTextLayout? Refresh(out RectF rect)
    {
        rect = default;
        if (Owner?.World is not { } world || world.Services.Fonts.Get(Font) is not { } font) return null;
        if (!UiLayout.TryPlace(Owner, world.Screen, out var r, out var pixelScale)) return null;
        float size = FontSize * pixelScale.Y;
        rect = TextArea(r, size);
        layout.Update(Document, font, new TextLayoutOptions(size, r.Width, r.Height, HorizontalAlign.Left, VerticalAlign.Middle, Wrap: false));
        return layout;
    }

    /// <summary>Where a field's text goes inside its rectangle: inset left and right by a third of the text size.</summary>
    public static RectF TextArea(RectF field, float pixelSize)
    {
        float inset = MathF.Min(pixelSize * 0.3f, field.Width / 4);
        return new RectF(field.X + inset, field.Y, MathF.Max(0, field.Width - 2 * inset), field.Height);
    }

    protected internal override void AfterClone(Component source)
    {
        base.AfterClone(source);
        layout = new RichTextLayout();
        parsed = RichTextDocument.Empty;
    }
}
