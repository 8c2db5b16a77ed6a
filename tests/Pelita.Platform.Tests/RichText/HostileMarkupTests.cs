/*
 * Feeds broken, odd and random markup to the rich text parser, the highlighter and the link hit
 * test. The highlighting tests parse the markup, let ReplaceInVisibleText wrap a found stretch in
 * colour tags, parse the result and compare: the visible text and the links must be the same.
 * Other tests count the scanner's work at two sizes and check the length limit on loading. The
 * random tests seed each round from its number, so a failing round can be replayed by itself.
 */
using System.Numerics;
using System.Text;
using Pelita.Platform.RichText;
using Pelita.Platform.Tests.Data;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Tests.Text;
using Pelita.Platform.Text;

namespace Pelita.Platform.Tests.RichText;

/// <summary>Markup a careless maker or a hostile text could hold: what shows, what the highlight does
/// to it, what the parse costs, and where links are hit.</summary>
public class HostileMarkupTests
{
    private const string Hover = "<color=#FF8800>";

    [Theory]
    [InlineData("Kunjungi <link=x>situs</color> kami</link>.", "situs</color> kami")]
    [InlineData("<link=x>a<color=red>b</link> c", "a<color=red>b")]
    [InlineData("<link=x>a<link=y>b</link>", "a<link=y>b")]
    [InlineData("x </color> y x </color> y", "x </color> y")]
    [InlineData("<link=x>situs</color> kami</link>", "color> ka")]
    [InlineData("<link=x>ab</link> <color=red>ab", "ab")]
    public void Highlighting_never_changes_what_shows_even_around_stray_tags(string markup, string find)
    {
        var before = RichTextMarkup.Parse(markup);
        string highlighted = RichTextMarkup.ReplaceInVisibleText(markup, find, Hover, "</color>");
        var after = RichTextMarkup.Parse(highlighted);

        Assert.Equal(before.VisibleText, after.VisibleText);
        Assert.Equal(before.Links, after.Links);
        // Without this, a highlighter that returned its input unchanged would pass the two checks
        // above.
        Assert.NotEqual(markup, highlighted);
        int hit = before.VisibleText.IndexOf(find, StringComparison.Ordinal);
        // Looks at the first match only, and one newly coloured character there is enough, since
        // tags inside the match may set colours of their own.
        Assert.Contains(after.Colors.Skip(hit).Take(find.Length), c => c is not null && c != before.Colors[hit]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("red>")]
    [InlineData("#12")]
    [InlineData("red\" x")]
    [InlineData("<")]
    [InlineData("#FF8800><link=x")]
    public void A_hover_colour_that_would_show_as_text_leaves_the_label_as_it_is(string colour)
    {
        const string markup = "Buka <link=\"https://peta.example.org/\">peta</link> ini.";
        // With red> the tag would become <color=red>>, and the second > would show as text. The
        // whole replacement must then be dropped, closing tag included.
        Assert.Equal(markup, RichTextMarkup.ReplaceInVisibleText(markup, "peta", "<color=" + colour + ">", "</color>"));
    }

    public static TheoryData<string> Shapes => new(
        "<color=red>", "</color>", "<link=x>", "</link>", "<color=red></link>", "<link=x><color=blue>",
        "<color=red>a</link>", "<color=", "<color=\"", "<link='", "<colorx>", "<", "</", "<color=#zz>",
        "<color=red>ab</color></color>", "<link=a><link=b></link></link>");

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Parsing_and_highlighting_cost_work_in_proportion_to_the_markup(string shape)
    {
        long Cost(int copies)
        {
            string markup = new StringBuilder().Insert(0, shape, copies).ToString();
            // Work is a running total shared by the process, so the cost is the difference between
            // two readings.
            long before = MarkupScanner.Work;
            RichTextMarkup.Parse(markup);
            RichTextMarkup.ReplaceInVisibleText(markup, "a", Hover, "</color>");
            return MarkupScanner.Work - before;
        }

        // Eight times the copies should cost about eight times the work, where a quadratic scan
        // would cost about 64 times. The 8.5 and the added 64 steps leave room for fixed costs.
        long small = Cost(5_000), large = Cost(40_000);
        long length = shape.Length * 40_000L;
        Assert.True(large <= 8.5 * small + 64, $"8 times the markup cost {large / (double)small:F1} times the work");
        // A bound per character as well, because a scan can grow in proportion and still be slow:
        // 40,000 characters may cost at most 1,600,000 steps.
        Assert.True(large <= 40 * length, $"{large} steps for {length} characters");
    }

    [Fact]
    public void A_label_text_longer_than_the_limit_is_a_load_error()
    {
        string text = new('a', RichTextLabel.MaxLength + 1);
        // The reported position 4:15 is the value of type: the fourth line has six spaces, the
        // dash and a space, then "type: ", which fills 14 columns.
        using var content = new ContentFolder(("scenes/s.yaml", $"objects:\n  - name: a\n    components:\n      - type: RichTextLabel\n        text: {text}\n"));
        Assert.Null(content.Source().Build("s", out var errors));
        // The folder is cut from the message so that the expected text does not depend on where
        // the test runs.
        Assert.Contains("scenes/s.yaml:4:15: the text of this RichTextLabel is 20001 characters long; a label holds at most 20000",
            Assert.Single(errors).ToString().Replace(content.Dir + "/", ""));
    }

    private static readonly string[] Pieces =
    [
        "<", ">", "=", "/", "\"", "'", "#", " ", "  ", "\n", "\t", "a", "ab", "see", "color", "link", "red", "#f80",
        "<color=red>", "<color=#12345678>", "<color=\"blue\">", "<color='grey'>", "</color>", "<link=x>", "<link=\"y z\">",
        "</link>", "<color=", "<link=", "</", "<color=>", "<link=>", "<COLOR=RED>", "</LINK>", "<color=nope>", "é", "😀",
        "\u0000", "\u202E", "<link=\"" + new string('q', 300) + "\">", "<color=" + new string('f', 200) + ">",
    ];

    private static string RandomMarkup(Random random, int maxPieces)
    {
        var sb = new StringBuilder();
        // The upper bound is exclusive: 24 gives at most 23 pieces, and 0 gives empty markup,
        // which the callers must cope with.
        int count = random.Next(0, maxPieces);
        for (int k = 0; k < count; k++) sb.Append(Pieces[random.Next(Pieces.Length)]);
        return sb.ToString();
    }

    [Fact]
    public void Random_markup_with_any_highlight_keeps_what_shows_and_every_link()
    {
        string[] colours = ["red", "#FF8800", "\"blue\"", "", "nope", "red>", "#1", "'grey'", "<", "red\"", "#FF8800></color><color=red"];
        for (int round = 0; round < 3000 * FuzzRounds.Count; round++)
        {
            var random = new Random(20260101 + round);
            string markup = RandomMarkup(random, 24);
            var doc = RichTextMarkup.Parse(markup);
            // Colors holds one entry for each visible character, and the highlight test above
            // relies on that when it indexes by position.
            Assert.Equal(doc.VisibleText.Length, doc.Colors.Count);
            // Carrying the last end along proves that links come in order and never overlap.
            int previousEnd = 0;
            foreach (var link in doc.Links)
            {
                Assert.True(link.Start >= previousEnd && link.End <= doc.VisibleText.Length, markup);
                Assert.Equal(doc.VisibleText.Substring(link.Start, link.Length), link.Text);
                previousEnd = link.End;
            }

            // Find what the hover would: a link's text, or any stretch of what shows.
            string shown = doc.VisibleText;
            // start may equal the length, which leaves nothing to take. With 5 characters and
            // start 3 the stretch is 0 to 2 long; it never exceeds 12.
            int start = random.Next(shown.Length + 1);
            string find = doc.Links.Count > 0 && random.Next(2) == 0 ? doc.Links[random.Next(doc.Links.Count)].Text
                : shown.Substring(start, random.Next(Math.Min(12, shown.Length - start) + 1));
            // There is nothing to look for in an empty stretch, so the round ends after the checks
            // on the parsed document.
            if (find.Length == 0) continue;
            string colour = colours[random.Next(colours.Length)];
            string highlighted = RichTextMarkup.ReplaceInVisibleText(markup, find, "<color=" + colour + ">", "</color>");
            var again = RichTextMarkup.Parse(highlighted);
            Assert.True(shown == again.VisibleText, $"round {round}: {markup} highlighting \"{find}\" in <color={colour}> -> {highlighted}");
            Assert.Equal(doc.Links, again.Links);
        }
    }

    [Fact]
    public void The_link_hit_test_on_random_markup_answers_a_link_whose_rectangle_holds_the_point_or_none()
    {
        var font = TestFonts.Blocks();
        var layout = new RichTextLayout();
        for (int round = 0; round < 600 * FuzzRounds.Count; round++)
        {
            var random = new Random(7 + round);
            string markup = RandomMarkup(random, 30);
            float width = random.Next(0, 400), height = random.Next(0, 200);
            layout.Update(markup, font, new TextLayoutOptions(10, width, height));
            for (int probe = 0; probe < 20; probe++)
            {
                // Points reach 20 units beyond each side of the box, so misses outside the text
                // are tried as well as hits.
                var point = new Vector2(random.NextSingle() * (width + 40) - 20, random.NextSingle() * (height + 40) - 20);
                int link = layout.FindLink(point);
                Assert.InRange(link, -1, layout.LinkCount - 1);
                if (link < 0) continue;
                bool inside = false;
                // A link may have several rectangles, and one that holds the point is enough. A
                // result of -1 is accepted without this check.
                foreach (var rect in layout.LinkRects(link)) inside |= rect.Contains(point);
                Assert.True(inside, $"round {round}: {markup}: link {link} answered at {point} outside its rectangles");
            }
        }
    }
}
