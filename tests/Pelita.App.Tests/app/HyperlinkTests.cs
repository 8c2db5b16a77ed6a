/*
 * Points and clicks at links inside a RichTextLabel that carries an openHyperlink, and checks the
 * label's text and the links opened. Canvas and InWorld build the same label on a canvas and in
 * world space; Over turns a link index into a screen point for either kind, and PointAt moves the
 * pointer there and runs one frame so that the component can react. Highlighted gives the markup
 * expected around a hovered word.
 */
using System.Numerics;
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Input;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.App;

public class HyperlinkTests
{
    private const string Hover = "#FF8800";
    /// <summary>
    /// The word "peta" stands here three times: in the address of link 0, as its shown text, and as
    /// plain text further on. Link 1 has an id equal to its shown text, so a careless replace would
    /// damage the tag.
    /// </summary>
    private const string Peta = "Buka <link=\"https://peta.example.org/\">peta</link>, lalu peta lain, atau <link=\"bumi\">bumi</link>.";

    private static (ShellWorld World, RichTextLabel Label) Canvas(string text)
    {
        RichTextLabel label = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            label = new RichTextLabel { Text = text };
            var element = Obj("teks", new UiRect { Size = new Vector2(1000, 200) }, label, new openHyperlink { hovercolor = Hover });
            return [MainCamera(), With(Obj("Canvas", new Canvas()), element)];
        }).Start("s");
        // One frame runs before the label is handed out, so the component has started before a
        // test moves the pointer or changes the text.
        t.Frames(1);
        return (t, label);
    }

    private static (ShellWorld World, RichTextLabel Label) InWorld(string text)
    {
        RichTextLabel label = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            label = new RichTextLabel { Text = text, WorldSize = new Vector2(10, 2), FontSize = 40 };
            return [MainCamera(), Obj("teks", label, new openHyperlink { hovercolor = Hover })];
        }).Start("s");
        t.Frames(1);
        return (t, label);
    }

    // The screen point over the middle of a link, as the label is laid out now.
    private static Vector2 Over(ShellWorld t, RichTextLabel label, int link)
    {
        // The layout is refreshed at the moment of asking, since hovering rewrites the text. The
        // first rectangle is enough for a link that stays on one line.
        var layout = label.Refresh(out var rect)!;
        var r = layout.LinkRects(link)[0];
        var inRect = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (label.OnCanvas) return new Vector2(rect.X, rect.Y) + inRect;
        // Layout coordinates start at the top left with y down, while local ones start at the
        // centre with y up. With a WorldSize of 10 by 2, layout point (0, 0) becomes (-5, 1).
        var local = new Vector3(inRect.X / RichTextLabel.PixelsPerWorldUnit - label.WorldSize.X / 2, label.WorldSize.Y / 2 - inRect.Y / RichTextLabel.PixelsPerWorldUnit, 0);
        return t.World.MainCamera!.WorldToScreen(label.Transform.TransformPoint(local)).Screen;
    }

    private static void PointAt(ShellWorld t, Vector2 at)
    {
        t.World.Input.SetPointer(at);
        t.Frames(1);
    }

    private static string Highlighted(string shown) => $"<color={Hover}>{shown}</color>";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_shown_occurrence_of_the_link_text_takes_the_hover_colour_and_no_tag_is_touched(bool onCanvas)
    {
        var (t, label) = onCanvas ? Canvas(Peta) : InWorld(Peta);
        PointAt(t, Over(t, label, 0));

        // Both shown words are wrapped, yet "peta" inside the address stays bare; a colour tag
        // there would break the link id read on the next line.
        Assert.Equal($"Buka <link=\"https://peta.example.org/\">{Highlighted("peta")}</link>, lalu {Highlighted("peta")} lain, atau <link=\"bumi\">bumi</link>.", label.Text);
        Assert.Equal("https://peta.example.org/", label.LinkId(0));

        // This point lies off both links, so the label must return to its exact starting text.
        PointAt(t, new Vector2(5, 5));
        Assert.Equal(Peta, label.Text);
    }

    [Fact]
    public void Moving_straight_from_one_link_onto_another_keeps_the_first_highlighted_until_all_links_are_left()
    {
        var (t, label) = Canvas(Peta);
        // Both points are measured before any highlight is applied, while the text is still plain.
        var peta = Over(t, label, 0);
        var bumi = Over(t, label, 1);

        PointAt(t, peta);
        string first = label.Text;
        PointAt(t, bumi);
        Assert.Equal(first, label.Text);
        // Leaving both links restores the text; only then can entering "bumi" highlight its own
        // word.
        PointAt(t, new Vector2(5, 5));
        PointAt(t, bumi);
        Assert.Contains(Highlighted("bumi"), label.Text);
        Assert.DoesNotContain(Highlighted("peta"), label.Text);
    }

    [Fact]
    public void Text_set_by_another_component_after_creation_is_lost_at_the_first_restore()
    {
        var (t, label) = Canvas(Peta);
        // The restore writes back the text known from creation, not the text found when the hover
        // began, so " Baru!" disappears once the pointer leaves.
        label.Text = Peta + " Baru!";
        PointAt(t, Over(t, label, 0));
        PointAt(t, new Vector2(5, 5));
        Assert.Equal(Peta, label.Text);
    }

    [Fact]
    public void A_primary_click_opens_the_link_id_and_other_buttons_open_nothing()
    {
        var (t, label) = Canvas(Peta);
        var bumi = Over(t, label, 1);
        var peta = Over(t, label, 0);

        t.World.Input.SetPointer(peta);
        // Press and release each get a frame of their own, so the component has a chance to see
        // both edges of the click.
        t.World.Input.SetButton(PointerButton.Secondary, true);
        t.Frames(1);
        t.World.Input.SetButton(PointerButton.Secondary, false);
        t.Frames(1);
        Assert.Empty(t.Opened);

        t.Tap(peta);
        t.Tap(bumi);
        // "bumi" is not a web link: the service refuses it and says so.
        Assert.Equal(["https://peta.example.org/"], t.Opened);
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("\"bumi\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_highlighted()
    {
        RichTextLabel label = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            label = new RichTextLabel { Text = Peta };
            // The same canvas and label as in Canvas, but with no MainCamera() among the roots.
            return [With(Obj("Canvas", new Canvas()), Obj("teks", new UiRect { Size = new Vector2(1000, 200) }, label, new openHyperlink { hovercolor = Hover }))];
        }).Start("s");
        t.Frames(1);
        foreach (var x in new[] { 100f, 300f, 500f, 700f, 900f, 1100f })
            for (float y = 260; y <= 460; y += 20) PointAt(t, new Vector2(x, y));
        Assert.Equal(Peta, label.Text);
    }
}
