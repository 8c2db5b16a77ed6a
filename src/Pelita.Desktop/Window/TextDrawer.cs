using System.Numerics;
using Pelita.Platform.RichText;
using Pelita.Platform.Text;
using Raylib_cs;
// What draws goes through DrawCalls, under raylib's names, so that a frame can be recorded.
using static Pelita.Desktop.Window.DrawCalls;
using Rlgl = Pelita.Desktop.Window.RlglCalls;
using EColor = Pelita.Platform.Rendering.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// Draws laid-out text glyph by glyph at the positions the engine's layout gave, so the window and
/// the headless hit tests agree to the pixel. Screen text is snapped to device pixels.
/// </summary>
internal static unsafe class TextDrawer
{
    /// <summary>Draws every glyph of <paramref name="layout"/> with its top-left relative to <paramref name="origin"/>.</summary>
    public static void Draw(TextLayoutResult layout, Font font, Vector2 origin, EColor color, float dpi,
        RichTextDocument? links = null, EColor linkColor = default)
    {
        string text = layout.Text;
        var glyphs = layout.Glyphs;
        float size = layout.Options.PixelSize;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Codepoint(text, i, out int cp)) continue;
            var g = glyphs[i];
            var c = layout.ColorAt(i) ?? (links is not null && links.LinkAt(i) >= 0 ? linkColor : color);
            var at = new Vector2(Snap(origin.X + g.X, dpi), Snap(origin.Y + g.Y, dpi));
            DrawTextCodepoint(font, cp, at, size, Convert.Color(c));
        }
    }

    /// <summary>Underlines each link of a rich text just below its baseline.</summary>
    public static void Underline(RichTextLayout layout, Vector2 origin, EColor linkColor)
    {
        if (layout.LinkCount == 0 || layout.Text.Font is not { } metrics) return;
        float size = layout.Text.Options.PixelSize;
        float below = metrics.AscentPixels(size) + size * 0.06f;
        float thick = MathF.Max(1f, size / 18f);
        for (int k = 0; k < layout.LinkCount; k++)
        {
            var link = layout.Document.Links[k];
            var c = layout.Text.ColorAt(link.Start) ?? linkColor;
            foreach (var r in layout.LinkRects(k))
            {
                float y = origin.Y + r.Y + below;
                DrawLineEx(new Vector2(origin.X + r.X, y), new Vector2(origin.X + r.Right, y), thick, Convert.Color(c));
            }
        }
    }

    /// <summary>
    /// Draws the glyphs as textured quads in the world: <paramref name="toWorld"/> maps a point in layout
    /// units (x right, y down from the text's top-left) to a raylib world position (row vectors).
    /// </summary>
    public static void DrawInWorld(TextLayoutResult layout, Font font, in Matrix4x4 toWorld, EColor color,
        RichTextDocument? links, EColor linkColor)
    {
        string text = layout.Text;
        var glyphs = layout.Glyphs;
        float size = layout.Options.PixelSize;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Codepoint(text, i, out int cp)) continue;
            int index = Raylib.GetGlyphIndex(font, cp);
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var g = glyphs[i];
            float x0 = g.X + (info.OffsetX - pad) * scale, y0 = g.Y + (info.OffsetY - pad) * scale;
            float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
            var c = Convert.Color(layout.ColorAt(i) ?? (links is not null && links.LinkAt(i) >= 0 ? linkColor : color));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(Vector3.Transform(new Vector3(x0, y0, 0), toWorld), u0, v0);
            Vertex(Vector3.Transform(new Vector3(x0, y1, 0), toWorld), u0, v1);
            Vertex(Vector3.Transform(new Vector3(x1, y1, 0), toWorld), u1, v1);
            Vertex(Vector3.Transform(new Vector3(x1, y0, 0), toWorld), u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The code point starting at <paramref name="i"/>, false for what draws nothing.</summary>
    private static bool Codepoint(string text, int i, out int cp)
    {
        char c = text[i];
        cp = c;
        if (c <= ' ' || char.IsLowSurrogate(c) || char.IsControl(c)) return false;
        if (char.IsHighSurrogate(c))
        {
            if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            cp = char.ConvertToUtf32(c, text[i + 1]);
        }
        return true;
    }

    private static float Snap(float v, float dpi) => MathF.Round(v * dpi) / dpi;
}
