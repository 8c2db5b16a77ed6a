/*
 * Pins down how RichTextMarkup.Parse splits markup into visible text, a colour per visible
 * character and a list of links, and how ReplaceInVisibleText edits only the text between tags.
 * The tables cover well-formed tags first and then broken ones, which stay in the visible text as
 * written. ColoursOf condenses the colour list into a string, so a whole result can be compared at
 * a glance. The last test runs random markup through both methods and checks rules that hold for
 * any input.
 */
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;

namespace Pelita.Platform.Tests.RichText;

public class RichTextMarkupTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    // Colours written one letter per visible character: r red, b blue, g grey, w white, . none.
    private static string ColoursOf(RichTextDocument doc)
    {
        // Sized by Colors, not by VisibleText, so a colour list of the wrong length shows up as a
        // mismatched string.
        var letters = new char[doc.Colors.Count];
        for (int i = 0; i < letters.Length; i++)
        {
            // An unexpected colour becomes '?', which no expected string contains, so it fails the
            // comparison instead of throwing.
            letters[i] = doc.Colors[i] switch
            {
                null => '.',
                { } c when c == Red => 'r',
                { } c when c == Blue => 'b',
                { } c when c == new Color(0x80 / 255f, 0x80 / 255f, 0x80 / 255f) => 'g',
                { } c when c == new Color(1, 1, 1) => 'w',
                _ => '?',
            };
        }
        return new string(letters);
    }

    /// <summary>
    /// Columns are markup, visible text and colour letters. In the nested case "rbr." blue
    /// overrides red for b, and its closing tag brings red back for c. Tag names and colour names
    /// match in any case, values may stand in either kind of quotes, and both spellings of grey
    /// give the same colour.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", ".....")]
    [InlineData("<color=red>x</color>y", "xy", "r.")]
    [InlineData("<color=#0000FF>x</color>", "x", "b")]
    [InlineData("<color=#ff0000ff>x</color>", "x", "r")]
    [InlineData("<color=\"blue\">x</color>", "x", "b")]
    [InlineData("<COLOR='Grey'>x</Color>", "x", "g")]
    [InlineData("<color=gray>x</color><color=#fff>y</color>", "xy", "gw")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "rbr.")]
    [InlineData("<color=red>a<link=x>b</color>c</link>", "abc", "rr.")]     // a closing tag closes its own kind
    [InlineData("<link=x><color=blue>go</color></link>!", "go!", "bb.")]
    public void Tags_are_taken_out_and_colour_what_they_enclose(string markup, string visible, string colours)
    {
        var doc = RichTextMarkup.Parse(markup);
        Assert.Equal(visible, doc.VisibleText);
        Assert.Equal(colours, ColoursOf(doc));
        Assert.Equal(markup, doc.Markup);
    }

    [Fact]
    public void Hex_colours_carry_their_alpha()
    {
        var doc = RichTextMarkup.Parse("<color=#00FF0080>x</color>");
        // The fourth pair of hex digits is the alpha: 80 is 128, giving 128 / 255.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), doc.Colors[0]);
    }

    /// <summary>
    /// A tag counts only when it is complete, has a usable value and has a partner; otherwise its
    /// characters stay. After a stray "&lt;" parsing picks up at the next character, so
    /// "&lt;&lt;color=red&gt;x&lt;/color&gt;" shows "&lt;x". With two openings and one closing tag,
    /// the closing one pairs with the nearer, which leaves the outer "&lt;color=red&gt;" as text.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("a</link>b", "a</link>b")]
    [InlineData("<link=>x</link>", "<link=>x</link>")]
    [InlineData("<link=\"\">x</link>", "<link=\"\">x</link>")]
    [InlineData("<link>x</link>", "<link>x</link>")]
    [InlineData("<<color=red>x</color>", "<x")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<color=\"red>x</color>", "<color=\"red>x</color>")]
    [InlineData("<color=red x</color>", "<color=red x</color>")]
    [InlineData("<b>bold</b> <size=3>", "<b>bold</b> <size=3>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</color><color=red>a</color>", "</color>a")]
    [InlineData("<color=red><color=blue>a</color>", "<color=red>a")]
    [InlineData("<", "<")]
    [InlineData("<color=", "<color=")]
    public void Broken_or_unknown_markup_stays_visible_as_text(string markup, string visible)
    {
        var doc = RichTextMarkup.Parse(markup);
        Assert.Equal(visible, doc.VisibleText);
        // Holds for each row, as none has a link that is both given a value and closed.
        Assert.Empty(doc.Links);
    }

    [Fact]
    public void An_unclosed_colour_colours_nothing()
    {
        var doc = RichTextMarkup.Parse("<color=red>x");
        // All 12 characters are visible here, the 11 of the failed tag among them, and none is
        // coloured.
        Assert.All(doc.Colors, c => Assert.Null(c));
        var inner = RichTextMarkup.Parse("<color=red><color=blue>a</color>");
        // Eleven dots for the outer tag left as text, then the a, coloured by the inner pair.
        Assert.Equal("...........b", ColoursOf(inner));
    }

    [Fact]
    public void Links_give_their_id_text_and_place_in_the_visible_text()
    {
        var doc = RichTextMarkup.Parse("see <link=\"https://a.example/see\">see</link> and <link=quiz>the quiz</link>");
        Assert.Equal("see see and the quiz", doc.VisibleText);
        // Start and length count visible characters, not markup: "see " puts the first link at 4,
        // and "see see and " puts the second at 12.
        Assert.Equal(
            new[] { new RichTextLink(0, "https://a.example/see", "see", 4, 3), new RichTextLink(1, "quiz", "the quiz", 12, 8) },
            doc.Links);
        // Position 5 is inside the first link, 8 is the a of "and", and 19 is the last character
        // of the second link, 12 + 8 - 1.
        Assert.Equal(0, doc.LinkAt(5));
        Assert.Equal(-1, doc.LinkAt(8));
        Assert.Equal(1, doc.LinkAt(19));
    }

    [Fact]
    public void A_link_inside_a_link_is_text_and_the_first_closing_tag_ends_the_outer_one()
    {
        var doc = RichTextMarkup.Parse("<link=a>x<link=b>y</link>z</link>");
        // Links do not nest: the inner opening tag is 8 plain characters, so the link text is 1 +
        // 8 + 1 = 10 long. The last closing tag then finds nothing open and stays as text.
        Assert.Equal("x<link=b>yz</link>", doc.VisibleText);
        Assert.Equal(new RichTextLink(0, "a", "x<link=b>y", 0, 10), Assert.Single(doc.Links));
    }

    [Fact]
    public void Highlighting_wraps_every_visible_occurrence_and_leaves_tag_values_alone()
    {
        const string markup = "see <link=\"https://a.example/see\">see</link> more";
        string highlighted = RichTextMarkup.ReplaceInVisibleText(markup, "see", "<color=red>", "</color>");

        // The address inside the tag also contains "see" but must come through untouched, or the
        // link would get another id.
        Assert.Equal("<color=red>see</color> <link=\"https://a.example/see\"><color=red>see</color></link> more", highlighted);
        var doc = RichTextMarkup.Parse(highlighted);
        Assert.Equal("see see more", doc.VisibleText);
        Assert.Equal("rrr.rrr.....", ColoursOf(doc));
        Assert.Equal("https://a.example/see", doc.Links[0].Id);
    }

    /// <summary>
    /// Matching works within one run of text at a time. In "aaa" the search goes on behind the
    /// first match, at index 2, where a lone a is left. An empty search string gives the markup
    /// back as it was instead of matching everywhere.
    /// </summary>
    [Theory]
    [InlineData("s<color=red>ee</color>", "see", "s<color=red>ee</color>")]        // split by a tag: not found
    [InlineData("aaa", "aa", "[aa]a")]                                             // left to right, no overlaps
    [InlineData("x <color=notacolour>", "colour", "x <color=nota[colour]>")]     // a tag that did not parse is text
    [InlineData("abc", "", "abc")]
    [InlineData("", "a", "")]
    public void Replacing_works_on_the_text_between_tags(string markup, string find, string expected)
    {
        // This overload hands each match to a function; the one used above takes the text to put
        // before and after it.
        Assert.Equal(expected, RichTextMarkup.ReplaceInVisibleText(markup, find, m => "[" + m + "]"));
    }

    [Fact]
    public void Random_markup_never_throws_and_keeps_every_invariant()
    {
        // Whole tags, halves of tags and loose punctuation, so that valid, broken and nested
        // markup can all arise.
        string[] pieces =
        [
            "<", ">", "=", "/", "\"", "'", "#", " ", "\n", "a", "b", "see", "color", "link", "red", "blue", "ff00ff",
            "<color=red>", "</color>", "<link=x>", "<link=\"y z\">", "</link>", "<color=", "<link=", "</", "#12345678",
        ];
        // A fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(20261223);
        for (int round = 0; round < 5000; round++)
        {
            var sb = new System.Text.StringBuilder();
            // Zero to 13 pieces, as the upper bound is exclusive; zero gives empty markup.
            int count = random.Next(0, 14);
            for (int k = 0; k < count; k++) sb.Append(pieces[random.Next(pieces.Length)]);
            string markup = sb.ToString();

            var doc = RichTextMarkup.Parse(markup);
            // Parsing only takes tags out, so the text cannot grow.
            Assert.True(doc.VisibleText.Length <= markup.Length, markup);
            Assert.Equal(doc.VisibleText.Length, doc.Colors.Count);
            int previousEnd = 0;
            foreach (var link in doc.Links)
            {
                // Comparing with the previous end demands that links come in text order and do not
                // overlap.
                Assert.True(link.Start >= previousEnd && link.End <= doc.VisibleText.Length, markup);
                Assert.Equal(doc.VisibleText.Substring(link.Start, link.Length), link.Text);
                Assert.NotEmpty(link.Id);
                previousEnd = link.End;
            }
            // Without a "<" nothing can begin a tag.
            if (!markup.Contains('<')) Assert.Equal(markup, doc.VisibleText);

            // Highlighting a word adds colour but must not change what is shown or where links are.
            string highlighted = RichTextMarkup.ReplaceInVisibleText(markup, "a", "<color=blue>", "</color>");
            var again = RichTextMarkup.Parse(highlighted);
            Assert.True(doc.VisibleText == again.VisibleText, $"{markup} -> {highlighted}");
            // Broken tags are text, so the blue tags may land inside one; that must neither create
            // a link nor undo one.
            Assert.Equal(doc.Links.Count, again.Links.Count);
        }
    }
}
