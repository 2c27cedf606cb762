using Veska.Testing;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public class TextLayoutTests
{
    // At size 8 a glyph is 4 wide and the next starts 5 further on: n glyphs measure 5n − 1 units.
    private const float Size = 8f;

    private static float WidthFor(int glyphs) => 5f * glyphs - 1f;

    private static TextLayout Lay(string text, float width, float height = 1000f, bool wrap = true,
        TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var layout = new TextLayout();
        layout.Update(text, new Rect(0f, 0f, width, height), new TextLayoutOptions(Size, alignment, WordWrap: wrap));
        return layout;
    }

    private static string Joined(TextLayout layout)
    {
        var parts = new List<string>();
        foreach (var line in layout.Lines) parts.Add(layout.Text.Substring(line.Start, line.Length));
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("A\nBC", "A|BC")]
    [InlineData("A\r\nBC", "A|BC")]          // a Windows line end breaks once
    [InlineData("A\n\nB", "A||B")]           // an empty line keeps its place
    [InlineData("A\n", "A|")]
    [InlineData("AB  ", "AB  ")]             // spaces that are not at a wrap stay (they count in centring)
    public void Line_breaks_split_the_text_where_it_says(string text, string lines)
    {
        Assert.Equal(lines, Joined(Lay(text, 1000f, wrap: false)));
    }

    [Fact]
    public void A_block_measures_its_widest_line_and_one_em_plus_a_line_step_per_further_line()
    {
        var layout = Lay("AB\nABCD\n", 1000f, wrap: false);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal(WidthFor(4), layout.Width);
        Assert.Equal(Size + 2 * 10f, layout.Height); // line step 1.25 em
        Assert.Equal(Size, layout.FontSize);
        Assert.Equal(new[] { WidthFor(2), WidthFor(4), 0f }, layout.Lines.ToArray().Select(l => l.Width));
    }

    [Theory]
    // text | the width in glyphs | lines
    [InlineData("HELLO WORLD", 11, "HELLO WORLD")]               // exactly as wide as the box
    [InlineData("HELLO WORLD", 10, "HELLO|WORLD")]
    [InlineData("HELLO WORLD", 5, "HELLO|WORLD")]                // the space falls just past the edge
    [InlineData("A BB CCC DDDD", 6, "A BB|CCC|DDDD")]
    [InlineData("ONE   TWO", 4, "ONE|TWO")]                      // the spaces at a wrap go
    [InlineData("ONE TWO ", 3, "ONE|TWO")]
    [InlineData("  AB CD", 5, "  AB|CD")]                        // an indent before the first word stays
    [InlineData("SUPERCALIFRAGILISTIC", 8, "SUPERCAL|IFRAGILI|STIC")] // a word alone too wide breaks inside
    [InlineData("GO SUPERCALIFRAGILISTIC", 8, "GO|SUPERCAL|IFRAGILI|STIC")] // ... but first gets a line of its own
    [InlineData("AB CD\nEF GH", 2, "AB|CD|EF|GH")]               // wrapping within explicit lines
    [InlineData("ABC", 0, "A|B|C")]                              // narrower than a glyph: one per line
    public void Word_wrap_breaks_at_the_last_space_that_fits(string text, int glyphs, string lines)
    {
        var layout = Lay(text, glyphs == 0 ? 1f : WidthFor(glyphs));

        Assert.Equal(lines, Joined(layout));
        Assert.Equal(glyphs == 0, layout.Overflows);
    }

    [Fact]
    public void Without_word_wrap_a_long_line_stays_whole_and_overflows()
    {
        var layout = Lay("HELLO WORLD", WidthFor(5), wrap: false);

        Assert.Equal("HELLO WORLD", Joined(layout));
        Assert.True(layout.Overflows);
    }

    [Theory]
    // In the box x 100..400, y 200..280: "AB" is 9 wide, "ABCD" 19, the block 18 tall.
    [InlineData(TextAlignment.UpperLeft, 280f, 100f, 100f)]
    [InlineData(TextAlignment.UpperCenter, 280f, 245.5f, 240.5f)]
    [InlineData(TextAlignment.UpperRight, 280f, 391f, 381f)]
    [InlineData(TextAlignment.MiddleLeft, 249f, 100f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 249f, 245.5f, 240.5f)]
    [InlineData(TextAlignment.MiddleRight, 249f, 391f, 381f)]
    [InlineData(TextAlignment.LowerLeft, 218f, 100f, 100f)]
    [InlineData(TextAlignment.LowerCenter, 218f, 245.5f, 240.5f)]
    [InlineData(TextAlignment.LowerRight, 218f, 391f, 381f)]
    public void The_block_sits_in_its_box_by_the_alignment_and_each_line_by_its_own_width(
        TextAlignment alignment, float top, float firstLeft, float secondLeft)
    {
        var layout = new TextLayout();
        layout.Update("AB\nABCD", new Rect(100f, 200f, 300f, 80f), new TextLayoutOptions(Size, alignment));

        var lines = layout.Lines.ToArray();
        Assert.Equal(new TextLine(0, 2, firstLeft, top, WidthFor(2), Size), lines[0]);
        Assert.Equal(new TextLine(3, 4, secondLeft, top - 10f, WidthFor(4), Size), lines[1]);
        Assert.Equal(top - 6f, lines[0].Baseline); // the baseline is a quarter em above the bottom
        Assert.False(layout.Overflows);
    }

    [Theory]
    // text | box | authored and minimum size, word wrap | the size chosen, still overflowing
    [InlineData("UPGRADE SLOT\n150", 300f, 80f, 48f, 10f, false, 35f, false)] // the two lines' height decides: 2.25 em ≤ 80
    [InlineData("UPGRADE SLOT\n150", 300f, 80f, 36f, 10f, false, 35f, false)]    // one unit below the authored size
    [InlineData("UPGRADE SLOT\n150", 300f, 80f, 24.5f, 10f, false, 24.5f, false)] // fits as authored: kept, fraction and all
    [InlineData("FULLY UPGRADED", 100f, 80f, 40f, 10f, false, 11f, false)] // width decides: 8.625 em ≤ 100 up to 11.59
    [InlineData("FULLY UPGRADED", 100f, 80f, 40f, 12f, false, 12f, true)]  // the floor holds, and the text overflows
    [InlineData("FULLY UPGRADED", 100f, 80f, 20f, 30f, false, 20f, true)]  // a floor above the size is the size
    [InlineData("THE GATES ARE OPENING. HOLD THE LINE", 300f, 80f, 40f, 10f, true, 22f, false)] // two wrapped lines; at 23 it takes three
    public void Best_fit_takes_the_largest_size_at_most_the_authored_one_that_fits(
        string text, float width, float height, float size, float min, bool wrap, float chosen, bool overflows)
    {
        var box = new Rect(0f, 0f, width, height);
        var layout = new TextLayout();
        layout.Update(text, box, new TextLayoutOptions(size, TextAlignment.MiddleCenter, wrap, BestFit: true, MinFontSize: min));

        Assert.Equal(chosen, layout.FontSize);
        Assert.Equal(overflows, layout.Overflows);
        Assert.All(layout.Lines.ToArray(), l => Assert.Equal(chosen, l.Size));
        if (!overflows && chosen < size)
        {
            // one whole unit larger would not have fitted
            var larger = new TextLayout();
            larger.Update(text, box, new TextLayoutOptions(chosen + 1f, TextAlignment.MiddleCenter, wrap));
            Assert.True(larger.Overflows);
        }
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("AB", 1)]
    public void No_size_or_no_text_gives_no_lines(string text, int linesAtSize8)
    {
        foreach (float size in new[] { 0f, -4f, float.NaN, float.PositiveInfinity })
        {
            var layout = new TextLayout();
            layout.Update(text, new Rect(0f, 0f, 100f, 100f), new TextLayoutOptions(size, BestFit: true));
            Assert.Equal(0, layout.LineCount);
            Assert.False(layout.Overflows);
        }
        Assert.Equal(linesAtSize8, Lay(text, 100f).LineCount);
    }

    [Fact]
    public void It_lays_out_again_only_when_the_characters_the_box_or_the_options_change()
    {
        var layout = new TextLayout();
        var box = new Rect(0f, 0f, WidthFor(5), 100f);
        var options = new TextLayoutOptions(Size, TextAlignment.UpperLeft, WordWrap: true);
        Assert.True(layout.Update("AB CD EF", box, options));

        Assert.False(layout.Update(new string("AB CD EF".AsSpan()), box, options)); // a new string, the same characters
        Assert.True(layout.Update("AB CD EG", box, options));                          // same length, other characters
        Assert.Equal("AB CD|EG", Joined(layout));
        Assert.True(layout.Update("AB CD EG", box with { width = WidthFor(8) }, options));
        Assert.Equal("AB CD EG", Joined(layout));
        Assert.True(layout.Update("AB CD EG", box with { width = WidthFor(8) }, options with { FontSize = 16f }));
        Assert.Equal("AB|CD|EG", Joined(layout)); // four glyphs a line at 16
    }

    [Fact]
    public void Laying_out_again_allocates_nothing_once_the_lines_have_grown()
    {
        var layout = new TextLayout();
        var box = new Rect(0f, 0f, 300f, 120f);
        var options = new TextLayoutOptions(32f, TextAlignment.UpperLeft, WordWrap: true, BestFit: true, MinFontSize: 8f);
        string a = "THE GATEWAYS ARE OPENING ALL ALONG THE EDGE OF THE FIELD. HOLD THE LINE UNTIL THE LAST ONE FALLS.";
        string b = a[..40];
        layout.Update(a, box, options);
        layout.Update(b, box, options);

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 10; i++) layout.Update(i % 2 == 0 ? a : b, box, options);
        });

        Assert.Equal(0, allocated);
        Assert.True(layout.LineCount > 1);
    }
}
