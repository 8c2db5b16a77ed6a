/*
 * Checks that RichTextLayout turns markup into laid-out text plus link rectangles that can be
 * hit-tested. Each test builds a layout, feeds it markup through Update, and only then reads
 * LinkRects, FindLink, Text or Document, which reflect the last Update. Expected coordinates are
 * worked out by hand from the block font's fixed widths; the allocation test uses the Andika font
 * instead, as it checks no positions.
 */
using Pelita.Platform.Tests.Support;
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Tests.Text;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.RichText;

// The block font at 10 px: letters 5 px, spaces 2.5 px, lines 10 px tall.
[Collection(AllocationCounting.Name)]
public class RichTextLayoutTests
{
    private readonly TrueTypeFont _font = TestFonts.Blocks();

    [Fact]
    public void A_link_gets_the_rectangle_of_its_glyphs_and_is_hit_only_there()
    {
        var layout = new RichTextLayout();
        // The link starts after "go ", at 5 + 5 + 2.5 = 12.5 px, and its four letters make it 20
        // px wide.
        layout.Update("go <link=x>here</link> now", _font, new TextLayoutOptions(10, 200, 50));

        Assert.Equal(new RectF(12.5f, 0, 20, 10), Assert.Single(layout.LinkRects(0).ToArray()));
        Assert.Equal(0, layout.FindLink(new Vector2(15, 5)));
        // The bottom right corner, 12.5 + 20 and 0 + 10, still counts as a hit.
        Assert.Equal(0, layout.FindLink(new Vector2(32.5f, 10)));
        Assert.Equal(-1, layout.FindLink(new Vector2(5, 5)));     // on "go"
        Assert.Equal(-1, layout.FindLink(new Vector2(15, 15)));   // below the line
        Assert.Equal(-1, layout.FindLink(new Vector2(40, 5)));    // on "now"
    }

    [Fact]
    public void A_link_that_wraps_has_one_rectangle_per_line_and_is_hit_on_both()
    {
        var layout = new RichTextLayout();
        // Up to "bb" the line is 22.5 px wide; " cc" would bring it to 35, past the 27 px box, so
        // "cc" moves to the second line.
        layout.Update("aa <link=x>bb cc</link>", _font, new TextLayoutOptions(10, 27, 50));

        Assert.Equal(new[] { new RectF(12.5f, 0, 10, 10), new RectF(0, 10, 10, 10) }, layout.LinkRects(0).ToArray());
        Assert.Equal(0, layout.FindLink(new Vector2(20, 5)));
        Assert.Equal(0, layout.FindLink(new Vector2(5, 15)));
        Assert.Equal(-1, layout.FindLink(new Vector2(25, 5)));     // the hanging space is not part of the rectangle
        Assert.Equal(-1, layout.FindLink(new Vector2(15, 15)));
    }

    [Fact]
    public void Each_link_is_found_by_its_own_index_and_alignment_moves_the_rectangles()
    {
        var layout = new RichTextLayout();
        // The text is 22.5 px wide, so right alignment in 42.5 px starts it at 20: the links cover
        // 20 to 30 and 32.5 to 42.5, and x = 31 falls in the space between.
        layout.Update("<link=a>aa</link> <link=b>bb</link>", _font, new TextLayoutOptions(10, 42.5f, 10, HorizontalAlign.Right));

        Assert.Equal(20, layout.Text.Lines[0].X);
        Assert.Equal(0, layout.FindLink(new Vector2(25, 5)));
        Assert.Equal(1, layout.FindLink(new Vector2(40, 5)));
        Assert.Equal(-1, layout.FindLink(new Vector2(31, 5)));
        // Only links 0 and 1 exist; an index past the last gives an empty result, not an
        // exception.
        Assert.True(layout.LinkRects(2).IsEmpty);
    }

    [Fact]
    public void Glyph_colours_come_from_the_markup()
    {
        var layout = new RichTextLayout();
        layout.Update("a<color=red>b</color>", _font, new TextLayoutOptions(10, 0, 0));
        Assert.Null(layout.Text.ColorAt(0));
        Assert.Equal(new Color(1, 0, 0), layout.Text.ColorAt(1));
    }

    [Fact]
    public void A_new_document_with_the_same_visible_text_still_gets_its_own_links()
    {
        var layout = new RichTextLayout();
        var options = new TextLayoutOptions(10, 0, 0);
        layout.Update("<link=a>ab</link>cd", _font, options);
        // Both documents show "abcd", so a check on visible text alone would miss the change and
        // leave the rectangle at x = 0.
        Assert.True(layout.Update("ab<link=b>cd</link>", _font, options));
        Assert.Equal(new RectF(10, 0, 10, 10), layout.LinkRects(0)[0]);
        Assert.Equal("b", layout.Document.Links[0].Id);
    }

    [Fact]
    public void Updating_with_unchanged_inputs_does_nothing_and_allocates_nothing()
    {
        var layout = new RichTextLayout();
        var options = new TextLayoutOptions(18, 300, 100, HorizontalAlign.Center, VerticalAlign.Middle);
        string markup = "Tap <link=\"lesson:1\">the <color=orange>first</color> lesson</link> to begin.";
        Assert.True(layout.Update(markup, TestFonts.Andika, options));
        // A separate string with equal characters, so the unchanged check has to compare content;
        // a reference check would lay the text out again.
        string sameText = new(markup.AsSpan());

        bool changed = false;
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                // Or-ing keeps a single true from any round visible to the assertion at the end.
                changed |= layout.Update(sameText, TestFonts.Andika, options);
                layout.FindLink(new Vector2(150, 50));
            }
        }

        // The warm-up takes every path the measured run takes, so one-time work is done by then.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(changed);
    }
}
