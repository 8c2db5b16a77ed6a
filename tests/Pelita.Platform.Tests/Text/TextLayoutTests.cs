/*
 * Checks how text is broken into lines, placed, aligned, hit-tested and cached by TextLayout. Most
 * tests use the block font at 10 px, so that expected positions can be worked out by hand; a few
 * use Andika for real advances. The one-shot Layout call returns a new result, while the other
 * overload fills a given result and returns whether it had to compute anything. The last tests
 * rely on that return value and on reusing one result.
 */
using Pelita.Platform.Tests.Support;
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Text;

// The block font at 10 px: letters 5 px, spaces 2.5 px, lines 10 px apart, baseline 8 px below a line's top.
[Collection(AllocationCounting.Name)]
public class TextLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own font object.
    /// </summary>
    private readonly TrueTypeFont _font = TestFonts.Blocks();

    /// <summary>
    /// Joins the lines with "|" so that one string shows all breaks. A newline belongs to no line's
    /// range and so does not appear, while spaces hanging at a break do.
    /// </summary>
    private static string LinesOf(TextLayoutResult result)
    {
        var parts = new List<string>();
        foreach (var line in result.Lines) parts.Add(result.Text.Substring(line.Start, line.Length));
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("aa bb cc", 27, "aa bb |cc")]          // breaks after the last space that fits
    [InlineData("aa bb", 22.5f, "aa bb")]               // exactly the width still fits
    [InlineData("aa  bb", 12, "aa  |bb")]               // spaces at the break hang on the first line
    [InlineData("aaaaaaaa", 22, "aaaa|aaaa")]           // a word wider than the line breaks inside
    [InlineData("a aaaaaaaa", 22, "a |aaaa|aaaa")]      // ... after moving to a line of its own
    [InlineData("aa\nbb", 100, "aa|bb")]
    [InlineData("aa\n\nbb\n", 100, "aa||bb|")]
    [InlineData("", 100, "")]
    [InlineData("a", 1, "a")]                           // a line always takes one character
    [InlineData("  aaaa", 15, "  aa|aa")]               // leading spaces are indentation, not a break
    [InlineData("\U00010400\U00010400\U00010400", 7, "\U00010400|\U00010400|\U00010400")] // pairs never split
    public void Lines_wrap_at_spaces_and_break_long_words_only_when_they_must(string text, float width, string expected)
    {
        // For "aa bb cc" at width 27, "aa bb " takes 4 * 5 + 2 * 2.5 = 25 px and the next letter
        // would reach 30, so the line ends after the space.
        var result = TextLayout.Layout(text, _font, new TextLayoutOptions(10, width, 100));
        Assert.Equal(expected, LinesOf(result));
    }

    [Fact]
    public void Without_wrapping_only_newlines_end_lines()
    {
        Assert.Equal("aa bb cc|dd", LinesOf(TextLayout.Layout("aa bb cc\ndd", _font, new TextLayoutOptions(10, 27, 100, Wrap: false))));
        // Wrap is left at its default here, so this shows that a width of 0 also means no
        // wrapping.
        Assert.Equal("aa bb cc", LinesOf(TextLayout.Layout("aa bb cc", _font, new TextLayoutOptions(10, 0, 0))));
    }

    [Fact]
    public void Glyph_boxes_follow_the_pen_and_stand_on_each_lines_baseline()
    {
        var result = TextLayout.Layout("ab c\nd", _font, new TextLayoutOptions(10, 12, 100, LineSpacing: 1.5f));

        // The fields are start, length, baseline, x and width. Baselines lie 10 * 1.5 = 15 px
        // apart. The first line has three characters but is only 10 px wide, because the hanging
        // space does not count.
        Assert.Equal(new[] { new TextLine(0, 3, 8, 0, 10), new TextLine(3, 1, 23, 0, 5), new TextLine(5, 1, 38, 0, 5) }, result.Lines.ToArray());
        Assert.Equal(new RectF(0, 0, 5, 10), result.Glyphs[0]);
        Assert.Equal(new RectF(5, 0, 5, 10), result.Glyphs[1]);
        Assert.Equal(new RectF(10, 0, 2.5f, 10), result.Glyphs[2]);   // the hanging space
        Assert.Equal(new RectF(0, 15, 5, 10), result.Glyphs[3]);
        Assert.Equal(new RectF(5, 15, 0, 10), result.Glyphs[4]);      // '\n' is empty, at its line's end
        Assert.Equal(new RectF(0, 30, 5, 10), result.Glyphs[5]);
        Assert.Equal(10, result.ContentWidth);
        // The last line starts at 30 and is 10 high; the extra line spacing is not added below it.
        Assert.Equal(40, result.ContentHeight);
    }

    [Fact]
    public void Real_font_glyphs_advance_by_their_hmtx_widths()
    {
        // At 33 px one Andika unit is 0.01 px, so 'W' with 2080 units puts 'a' at 20.8, and the
        // 1150 units of 'a' put 'i' at 32.3.
        var result = TextLayout.Layout("Wai", TestFonts.Andika, new TextLayoutOptions(33, 0, 0));
        Assert.Equal(0f, result.Glyphs[0].X, 4);
        Assert.Equal(20.8f, result.Glyphs[1].X, 4);
        Assert.Equal(32.3f, result.Glyphs[2].X, 4);
        Assert.Equal(5.65f, result.Glyphs[2].Width, 4);
        Assert.Equal(25f, result.Lines[0].Baseline, 4);
        Assert.Equal(33f, result.Glyphs[0].Height, 4);
    }

    [Fact]
    public void Kerning_moves_the_second_glyph_of_a_pair_but_not_across_a_line_break()
    {
        var font = TestFonts.Blocks(('A', 'V', -80));
        var result = TextLayout.Layout("AV\nV", font, new TextLayoutOptions(10, 0, 0));
        // -80 units at 10 px is -0.8 px, so 'V' starts at 5 - 0.8 = 4.2 and the line is 9.2 wide.
        // Glyph 3 is the 'V' after the newline, which starts at 0 again.
        Assert.Equal(4.2f, result.Glyphs[1].X, 4);
        Assert.Equal(9.2f, result.Lines[0].Width, 4);
        Assert.Equal(0f, result.Glyphs[3].X);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0, 8)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 15, 18)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 30, 28)]
    public void Alignment_offsets_the_line_in_the_rectangle(HorizontalAlign align, VerticalAlign vertical, float x, float baseline)
    {
        // "aa" is 10 by 10 px in a 40 by 30 box, which leaves 30 px across and 20 px down.
        // Centring takes half of each: x is 15 and the baseline 10 + 8 = 18.
        var result = TextLayout.Layout("aa", _font, new TextLayoutOptions(10, 40, 30, align, vertical));
        Assert.Equal(x, result.Lines[0].X);
        Assert.Equal(baseline, result.Lines[0].Baseline);
        Assert.Equal(x, result.Glyphs[0].X);
        Assert.Equal(baseline - 8, result.Glyphs[0].Y);
    }

    [Fact]
    public void Right_alignment_ignores_the_spaces_hanging_at_a_wrap()
    {
        var result = TextLayout.Layout("aa bbb", _font, new TextLayoutOptions(10, 16, 100, HorizontalAlign.Right));
        Assert.Equal(6, result.Lines[0].X);   // "aa" is 10 wide; its space hangs past the edge
        // "bbb" is 15 px wide, so 16 - 15 leaves 1.
        Assert.Equal(1, result.Lines[1].X);
    }

    [Fact]
    public void Hit_testing_finds_the_character_and_its_line()
    {
        var result = TextLayout.Layout("ab\ncd", _font, new TextLayoutOptions(10, 0, 0));
        Assert.Equal(1, result.CharacterAt(new Vector2(7, 5)));
        // The newline has index 2, so the second letter of the second line is character 4, not 3.
        Assert.Equal(4, result.CharacterAt(new Vector2(7, 15)));
        Assert.Equal(-1, result.CharacterAt(new Vector2(30, 5)));
        // A newline counts to the line it ends, and the index just past the text counts to the
        // last line.
        Assert.Equal(0, result.LineOfCharacter(2));
        Assert.Equal(1, result.LineOfCharacter(5));
    }

    [Fact]
    public void A_layout_stays_valid_until_one_of_its_inputs_changes()
    {
        var options = new TextLayoutOptions(10, 50, 20, HorizontalAlign.Center);
        var result = new TextLayoutResult();
        Assert.True(TextLayout.Layout(result, "ab cd", _font, options));
        // A different string object with the same characters keeps the layout valid, so text is
        // compared by content.
        Assert.False(TextLayout.Layout(result, new string("ab cd".AsSpan()), _font, options));

        Assert.False(result.IsValidFor("ab ce", _font, options));
        // This font has the same numbers but is another object, and that is enough to make the
        // layout invalid.
        Assert.False(result.IsValidFor("ab cd", TestFonts.Blocks(), options));
        // Each entry differs from the options in one field only, so a field missing from the
        // comparison would show up by name in the failure message.
        foreach (var changed in new[]
        {
            options with { PixelSize = 11 }, options with { Width = 51 }, options with { Height = 21 },
            options with { Align = HorizontalAlign.Right }, options with { VerticalAlign = VerticalAlign.Bottom },
            options with { Wrap = false }, options with { LineSpacing = 2 },
        })
            Assert.False(result.IsValidFor("ab cd", _font, changed), changed.ToString());

        result.Invalidate();
        Assert.True(TextLayout.Layout(result, "ab cd", _font, options));
    }

    [Fact]
    public void Colours_travel_with_the_layout_without_forcing_it_again()
    {
        var options = new TextLayoutOptions(10, 0, 0);
        var result = TextLayout.Layout("ab", _font, options);
        Assert.Null(result.ColorAt(0));
        // False means nothing was laid out again, yet the new colours must have been taken over.
        // An index past the end of the colours gives null.
        Assert.False(TextLayout.Layout(result, "ab", _font, options, [null, Color.White]));
        Assert.Equal(Color.White, result.ColorAt(1));
        Assert.Null(result.ColorAt(5));
    }

    [Fact]
    public void Laying_out_again_into_a_warm_result_allocates_nothing()
    {
        var result = new TextLayoutResult();
        var a = new TextLayoutOptions(16, 120, 80, HorizontalAlign.Center, VerticalAlign.Middle);
        var b = a with { Width = 90 };
        string text = "Hello there, young reader! Ready for a quiz?\nLet's go.";
        var font = TestFonts.Andika;
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                // The two options differ in width, so alternating them makes this call compute
                // each time, even at the start of the second run, which follows an odd step.
                TextLayout.Layout(result, text, font, (i & 1) == 0 ? a : b); // recomputed every time
                TextLayout.Layout(result, text, font, (i & 1) == 0 ? a : b); // still valid
                font.MeasureWidth(text, 16);
            }
        }

        // The warm-up takes every path the measured run takes, so one-time work is done by then.
        Run();
        // The counter covers this thread only, so work done by other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
