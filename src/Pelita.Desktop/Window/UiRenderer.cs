/*
 * Turns the canvas trees of a world into draw calls for one frame. Draw stores the screen size and
 * DPI scale, then hands each collected canvas to DrawTree, which places an object, draws its
 * components in list order and recurses into its children. Text goes through one path: lay out at
 * the scaled pixel size, fetch an atlas for that size and string, draw the glyphs. Clip rectangles
 * live on a stack shared by scroll views and input fields, so each push needs its pop before the
 * method returns. TextsOf is static and uses none of that state, which lets it run ahead of the
 * first frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;
using Raylib_cs;
// What draws goes through DrawCalls, under raylib's names, so that a frame can be recorded.
using static Pelita.Desktop.Window.DrawCalls;
using EColor = Pelita.Platform.Rendering.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// Draws the canvases over the world: in sort order, then scene order, each tree parents first,
/// every element in the rectangle <see cref="UiLayout.ScreenRect"/> gives (the one the pointer is
/// tested against). A scroll view clips its children to its own rectangle.
/// </summary>
internal sealed class UiRenderer(TextureLibrary textures, FontAtlas fonts, FontLibrary metrics)
{
    /// <summary>
    /// Seconds the caret stays shown, then hidden, so a full blink takes 1.06 s.
    /// </summary>
    private const double CaretBlink = 0.53;

    private readonly CanvasOrder canvases = new();
    /// <summary>
    /// Each entry is already cut to the one beneath it, so the top alone is the area that may be
    /// drawn to.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();
    /// <summary>
    /// One layout per component, reused from frame to frame. The keys are held weakly, so a
    /// component that is gone takes its layout with it.
    /// </summary>
    private readonly ConditionalWeakTable<Component, TextLayoutResult> layouts = [];
    private Pelita.Platform.Rendering.ScreenSize screen;
    private float dpi = 1;

    public void Draw(World world, float dpiScale)
    {
        // The tree walk reads both fields, so they must be set before the first DrawTree.
        screen = world.Screen;
        dpi = dpiScale;
        canvases.Collect(world);
        for (int i = 0; i < canvases.Count; i++) DrawTree(canvases[i]);
    }

    /// <summary>
    /// The texts these objects would draw on a screen of this size, at the pixel sizes the drawing
    /// asks the atlas for (before the DPI scale): a guess made before the frame, which runs the
    /// behaviours that may change them; a wrong guess only costs the time spent on it.
    /// </summary>
    public static List<(string Path, float PixelSize, string Text)> TextsOf(IReadOnlyList<SceneObject> roots, Pelita.Platform.Rendering.ScreenSize screen)
    {
        var texts = new List<(string, float, string)>();
        foreach (var root in roots) Collect(root);
        return texts;

        void Collect(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            // The size is computed as DrawText does it: font size 20 at a vertical scale of 1.5
            // asks for 30. A different formula here would prepare atlases the frame does not use.
            if (UiLayout.TryPlace(o, screen, out _, out var pixelScale)
                && o.GetComponent<UiText>() is { Enabled: true, IsDestroyed: false, Text.Length: > 0 } text && text.Color.A > 0)
                texts.Add((text.Font.Path, text.FontSize * pixelScale.Y, text.Text));
            foreach (var child in o.Children) Collect(child);
        }
    }

    /// <summary>
    /// Parents draw before children, so children land on top. An inactive object hides its whole
    /// subtree, while one that cannot be placed only skips its own components and still passes the
    /// walk on.
    /// </summary>
    private void DrawTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var size = screen;
        if (UiLayout.TryPlace(o, size, out var rect, out var pixelScale))
        {
            float scale = pixelScale.Y;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiImage { Enabled: true, IsDestroyed: false } image: DrawImage(o, image, rect, scale); break;
                    case UiText { Enabled: true, IsDestroyed: false } text: DrawText(text, rect, scale); break;
                    // Must stay ahead of the UiInputField case. A rich field that is focused or
                    // empty fails this guard and goes on to the cases below.
                    case RichTextInputField { Enabled: true, IsDestroyed: false } rich when !rich.Focused && rich.Text.Length > 0: DrawRichField(rich); break;
                    case UiInputField { Enabled: true, IsDestroyed: false } field: DrawField(field, rect, scale); break;
                    case RichTextLabel { Enabled: true, IsDestroyed: false } label: DrawLabel(label); break;
                }
            }
            // The object's own components are drawn by now, outside the clip; only the children
            // are cut to its rectangle.
            if (o.GetComponent<ScrollView>() is { } scroll && !scroll.IsDestroyed)
            {
                PushClip(rect);
                DrawChildren(o);
                PopClip();
                return;
            }
        }
        DrawChildren(o);
    }

    private void DrawChildren(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i]);
    }

    private void DrawImage(SceneObject o, UiImage image, RectF rect, float scale)
    {
        var color = image.Color;
        // The tint is applied before the alpha test, so a button whose tint is fully transparent
        // draws nothing.
        if (o.GetComponent<UiButton>() is { IsDestroyed: false } button) color = Convert.Multiply(color, button.CurrentTint);
        if (color.A <= 0) return;
        var c = Convert.Color(color);
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        string? sprite = image.Sprite?.Path;
        // Plain and rounded boxes are drawn as shapes, which keeps corners at their set radius
        // when stretched. "rounded" without a radius falls through to the stretched mask texture.
        if (sprite is null or "rect" || (sprite == "rounded" && image.CornerRadius > 0))
        {
            float radius = image.CornerRadius * scale;
            // raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
            // box gives 2 * 10 / 40 = 0.5. The size tests keep the division from meeting zero.
            if (radius > 0.5f && rect.Width > 0 && rect.Height > 0)
                DrawRectangleRounded(r, Math.Min(1f, 2f * radius / MathF.Min(rect.Width, rect.Height)), 16, c);
            else DrawRectangleRec(r, c);
            return;
        }
        if (textures.Get(sprite) is not { } texture) return;
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), r, Vector2.Zero, 0, c);
    }

    private TextLayoutResult LayoutFor(Component c) => layouts.GetValue(c, static _ => new TextLayoutResult());

    private void DrawText(UiText text, RectF rect, float scale)
    {
        string s = text.Text ?? "";
        if (s.Length == 0 || text.Color.A <= 0) return;
        float px = text.FontSize * scale;
        // Without metrics there is no layout, so raylib's default font draws from the top-left
        // corner, ignoring alignment and wrapping.
        if (metrics.Get(text.Font) is not { } ttf)
        {
            DrawTextEx(Raylib.GetFontDefault(), s, new Vector2(rect.X, rect.Y), px, 1, Convert.Color(text.Color));
            return;
        }
        var layout = LayoutFor(text);
        TextLayout.Layout(layout, s, ttf, new TextLayoutOptions(px, rect.Width, rect.Height, text.Align, text.VerticalAlign, text.Wrap));
        var font = fonts.Get(text.Font.Path, px, s, dpi);
        TextDrawer.Draw(layout, font, new Vector2(rect.X, rect.Y), text.Color, dpi);
    }

    private void DrawField(UiInputField field, RectF rect, float scale)
    {
        string value = field.Text ?? "";
        bool empty = value.Length == 0;
        string shown = empty ? field.Placeholder ?? "" : value;
        float px = field.FontSize * scale;
        if (metrics.Get(field.Font) is not { } ttf) return;
        var layout = LayoutFor(field);
        // The full rectangle is kept for clipping; the text is laid out in the smaller area within
        // it.
        var outer = rect;
        rect = RichTextInputField.TextArea(rect, px);
        TextLayout.Layout(layout, shown, ttf, new TextLayoutOptions(px, rect.Width, rect.Height, HorizontalAlign.Left, VerticalAlign.Middle, Wrap: false));

        // Text longer than the field scrolls so that the caret stays in view.
        float caretX = 0;
        if (!empty)
        {
            // The caret index may lie past the end of the text, so it is clamped before it indexes
            // a glyph. At the end there is no glyph to stand before, so the last one's right edge
            // is used.
            int caret = Math.Clamp(field.Caret, 0, value.Length);
            var glyphs = layout.Glyphs;
            caretX = caret < value.Length ? glyphs[caret].X : glyphs[value.Length - 1].Right;
        }
        // Room is held back for the caret itself. At 20 px in a 200 wide area room is 198, so a
        // caret at 250 shifts the text by 52 and shows at 198.
        float room = rect.Width - MathF.Max(2f, px * 0.1f);
        float shift = caretX > room ? caretX - room : 0;

        PushClip(outer);
        if (shown.Length > 0)
        {
            var font = fonts.Get(field.Font.Path, px, shown, dpi);
            TextDrawer.Draw(layout, font, new Vector2(rect.X - shift, rect.Y), empty ? field.PlaceholderColor : field.TextColor, dpi);
        }
        if (field.Focused && Raylib.GetTime() % (2 * CaretBlink) < CaretBlink)
        {
            float top = rect.Y + layout.Top, x = rect.X + caretX - shift;
            DrawLineEx(new Vector2(x, top), new Vector2(x, top + px), MathF.Max(1f, px / 16f), Convert.Color(field.TextColor));
        }
        PopClip();
    }

    private void DrawRichField(RichTextInputField field)
    {
        // Refresh supplies both the layout and where it goes; without a layout nothing is drawn
        // and no clip is pushed.
        if (field.Refresh(out var rect) is not { } layout) return;
        var font = fonts.Get(field.Font.Path, layout.Text.Options.PixelSize, layout.Text.Text, dpi);
        if (UiLayout.ScreenRect(field.Owner, screen) is { } outer) PushClip(outer);
        else PushClip(rect);
        TextDrawer.Draw(layout.Text, font, new Vector2(rect.X, rect.Y), field.TextColor, dpi);
        PopClip();
    }

    private void DrawLabel(RichTextLabel label)
    {
        if (label.Refresh(out var rect) is not { } layout || layout.Text.Text.Length == 0) return;
        var origin = new Vector2(rect.X, rect.Y);
        var font = fonts.Get(label.Font.Path, layout.Text.Options.PixelSize, layout.Text.Text, dpi);
        // Passing the document lets glyphs inside links take the link colour. The underlines need
        // the same origin to sit under them.
        TextDrawer.Draw(layout.Text, font, origin, label.Color, dpi, layout.Document, label.LinkColor);
        TextDrawer.Underline(layout, origin, label.LinkColor);
    }

    // Nested clips intersect; raylib keeps one scissor box, so the outer one is restored on the way out.
    private void PushClip(RectF rect)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (clips.Count > 0) r = Intersect(clips.Peek(), r);
        clips.Push(r);
        Scissor(r);
    }

    /// <summary>
    /// Undoes the latest PushClip. Scissoring ends only when the stack is empty; otherwise a field
    /// inside a scroll view would leave its later siblings unclipped.
    /// </summary>
    private void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else EndScissorMode();
    }

    private static void Scissor(Rectangle r)
    {
        // Edges round outwards so no partly covered pixel is lost. The size comes from the rounded
        // edges: X 10.4 and width 20.2 end at 30.6, giving x 10 and width 21.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), btm = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a zero size rather than a negative one: 0 to 10 against
        // 20 to 30 yields width 0 at x 20.
        return new Rectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, btm - y));
    }
}
