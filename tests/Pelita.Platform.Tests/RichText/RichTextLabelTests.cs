/*
 * Checks that a rich text label finds the link under a point, both on a canvas and as a sign in
 * the world, and that a clone keeps its own layout. Host builds the scene in a headless host; the
 * tests then call Refresh to get the layout, take points from its link rectangles and ask the
 * label which link is there.
 */
using System.Numerics;
using Pelita.Platform.Automation;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Text;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.RichText;

public sealed class RichTextLabelTests
{
    private const string Markup = "Read <color=red>this</color> and <link=\"https://example.org/a\">the first link</link> or <link=b>two</link>.";

    /// <summary>
    /// Services are built on the repository's content folder. Start is asserted here, so a scene
    /// that fails to load stops the test before its label is used.
    /// </summary>
    private static HeadlessHost Host(Func<IEnumerable<SceneObject>> build)
    {
        var services = new ServicesBuilder().Content(Path.Combine(TestFonts.RepoRoot, "content")).Build();
        var host = new HeadlessHost(new CodeSceneSource().Add("s", build), services);
        Assert.True(host.Start("s"));
        return host;
    }

    [Fact]
    public void A_point_on_a_link_of_a_canvas_label_finds_that_link_and_a_point_beside_it_finds_none()
    {
        var label = new RichTextLabel { Text = Markup, FontSize = 32 };
        Host(() =>
        {
            var canvas = Obj("Canvas", new Canvas());
            canvas.AddChild(Obj("Label", new UiRect { Position = new(100, 50), Size = new(900, 80) }, label));
            return [canvas];
        });

        Assert.Equal("Read this and the first link or two.", label.VisibleText);
        Assert.Equal(("https://example.org/a", "the first link"), (label.LinkId(0), label.LinkText(0)));
        Assert.Equal(("b", "two"), (label.LinkId(1), label.LinkText(1)));
        // The markup has two links, so index 2 is the first one out of range.
        Assert.Throws<MissingException>(() => label.LinkId(2));

        var layout = label.Refresh(out var rect)!;
        for (int k = 0; k < 2; k++)
        {
            var r = layout.LinkRects(k)[0];
            // Link rectangles are relative to the label, so the label's own corner must be added
            // to get a canvas point.
            var centre = new Vector2(rect.X + r.Center.X, rect.Y + r.Center.Y);
            Assert.Equal(k, label.FindLink(centre));
        }
        var word = layout.Text.Glyphs[1]; // "e" of "Read"
        Assert.Equal(-1, label.FindLink(new Vector2(rect.X + word.Center.X, rect.Y + word.Center.Y)));
        // A label on a canvas has no plane in the world, so the world query finds nothing.
        Assert.Equal(-1, label.FindLinkAtWorld(Vector3.Zero));
    }

    [Fact]
    public void A_label_in_the_world_finds_links_where_a_world_point_meets_its_plane()
    {
        var label = new RichTextLabel { Text = "<link=x>left</link>                    <link=y>right</link>", FontSize = 40, WorldSize = new(8, 1), Wrap = false };
        var host = Host(() => [Obj("Sign", label)]);
        var sign = label.Owner;
        // Moved and turned by half a circle, so an answer that ignored the label's transform would
        // pick the wrong end or miss.
        sign.Transform.LocalPosition = new Vector3(1, 2, 3);
        sign.Transform.LocalRotation = Rotation3.Euler(0, 180, 0);

        var layout = label.Refresh(out _)!;
        Vector3 WorldAt(Vector2 layoutPoint)
        {
            // Layout points start at the top left with y downwards; local ones start at the centre
            // with y upwards. With a size of 8 by 1, layout (0, 0) becomes (-4, 0.5).
            var local = new Vector3(layoutPoint.X / RichTextLabel.PixelsPerWorldUnit - 4, 0.5f - layoutPoint.Y / RichTextLabel.PixelsPerWorldUnit, 0);
            return sign.Transform.TransformPoint(local);
        }
        var right = layout.LinkRects(1)[0].Center;
        Assert.Equal(1, label.FindLinkAtWorld(WorldAt(right)));
        // A point in front of the plane counts where it lands on it.
        Assert.Equal(0, label.FindLinkAtWorld(WorldAt(layout.LinkRects(0)[0].Center) + sign.Transform.Forward * 0.7f));
        // This is the centre of the sign, which falls in the run of spaces between the two links.
        Assert.Equal(-1, label.FindLinkAtWorld(new Vector3(1, 2, 3)));
        Assert.Equal(-1, label.FindLink(Vector2.Zero));
        _ = host;
    }

    [Fact]
    public void A_clone_lays_out_its_own_text()
    {
        var label = new RichTextLabel { Text = "<link=a>one</link>" };
        var host = Host(() =>
        {
            var canvas = Obj("Canvas", new Canvas());
            canvas.AddChild(Obj("Label", new UiRect { Size = new(400, 60) }, label));
            return [canvas];
        });
        // The original is laid out before cloning, so a layout shared between the two would show
        // up below.
        label.Refresh(out _);
        var copy = host.World.Clone(label.Owner, label.Owner.Parent).GetComponent<RichTextLabel>()!;
        copy.Text = "<link=b>two</link>";
        copy.Refresh(out _);
        // Read after the copy has laid out its own text, so that an overwritten original would be
        // noticed.
        Assert.Equal("one", label.Refresh(out _)!.Document.VisibleText);
        Assert.Equal("b", copy.LinkId(0));
    }
}
