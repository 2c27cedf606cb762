/*
 * Checks text layout end to end: a Text is placed on a canvas, the engine builds a draw list, and
 * the asserts read the lines and items back from that list as well as from the layout. Each test
 * builds its own UiFixture, so no engine state passes between them, and the list has to be built
 * before anything is read from it. The expected numbers rest on glyphs that start 0.625 em apart
 * and are 0.5 em wide, and on lines that step down by 1.25 em. Two tests also measure allocations,
 * on a list that earlier builds have already warmed.
 */
using Veska.Testing;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

/// <summary>Whether the game's texts fit their boxes on the 1280×720 canvas, read from the draw list as the host strokes it.</summary>
public class TextFitTests
{
    /// <summary>
    /// Sets every property before the single draw, so the layout and the list both reflect them.
    /// The text is the only graphic on the canvas, which is why callers can take it as list[0].
    /// </summary>
    private static (Text text, UiDrawList list) Show(string value, Vec2 box, float size, bool wrap = false, bool bestFit = false)
    {
        var ui = new UiFixture();
        var text = ui.Place("label", new Vec2(100f, 100f), box).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.WordWrap = wrap;
        text.BestFit = bestFit;
        return (text, ui.Draw());
    }

    /// <summary>
    /// Compares with no tolerance, and a line that exactly touches an edge counts as inside. The y
    /// axis points up, so Bottom is held against r.y and Top against the far edge.
    /// </summary>
    private static bool Inside(TextLine line, Rect r) =>
        line.Left >= r.x && line.Left + line.Width <= r.x + r.width && line.Bottom >= r.y && line.Top <= r.y + r.height;

    /// <summary>
    /// A line of n glyphs is 0.625n − 0.125 em wide and two lines are 2.25 em tall. UPGRADE HEALTH
    /// at 34 is 293.25 wide and fits; BUY over 2500 at 35 is 78.75 tall and fits. FULLY UPGRADED is
    /// one line, so only its width of 345 at 40 fails.
    /// </summary>
    [Theory]
    [InlineData("UPGRADE SLOT\n150", 32f, true)]
    [InlineData("UPGRADE HEALTH\n1500", 34f, true)]
    [InlineData("UPGRADE HEALTH\n1500", 35f, false)] // 14 glyphs at 35 are 301.9 wide
    [InlineData("BUY\n2500", 35f, true)]
    [InlineData("BUY\n2500", 36f, false)]            // two lines at 36 are 81 tall
    [InlineData("FULLY UPGRADED", 40f, false)]
    public void A_two_line_shop_label_fits_a_300_by_80_box(string label, float size, bool fits)
    {
        var (text, list) = Show(label, new Vec2(300f, 80f), size);

        var item = list[0];
        Assert.Equal(label, item.Text);
        Assert.Equal(new Rect(100f, 100f, 300f, 80f), item.Rect);
        Assert.Equal(fits, !text.GetLayout().Overflows);
        // The layout's verdict and the drawn geometry must agree: in the rows that do not fit, at
        // least one line has to stick out.
        Assert.Equal(fits, list.LinesOf(item).ToArray().All(l => Inside(l, item.Rect)));
    }

    [Fact]
    public void A_typed_dialogue_message_wraps_inside_its_box_at_every_length()
    {
        const string message = "The gateways are opening all along the edge of the field.\nHold the line until the last one falls!";
        var ui = new UiFixture();
        var text = ui.Place("message", new Vec2(200f, 40f), new Vec2(600f, 120f)).AddComponent<Text>();
        // At 24 a glyph starts every 15 units and is 12 wide, so 40 glyphs take 597 of the 600
        // units and 41 would take 612. Three lines are 84 tall, within the box's 120.
        text.FontSize = 24f;
        text.Alignment = TextAlignment.UpperLeft;
        text.WordWrap = true;

        int lines = 0;
        for (int typed = 1; typed <= message.Length; typed++)
        {
            text.Value = message[..typed];
            var list = ui.Draw();
            var shown = list.LinesOf(list[0]).ToArray();
            Assert.All(shown, l => Assert.True(Inside(l, list[0].Rect), $"a line leaves the box at {typed} characters"));
            // A growing word may move down to a new line, but a line once shown must stay, or the
            // text would jump while it is typed.
            Assert.True(shown.Length >= lines, "a line went away while typing");
            lines = shown.Length;
        }
        Assert.Equal(3, lines); // the first sentence needs two lines of 40 glyphs
        Assert.False(text.GetLayout().Overflows);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_label_into_its_box_and_the_host_gets_that_size()
    {
        var (text, list) = Show("UPGRADE HEALTH\n1500", new Vec2(300f, 80f), 48f, bestFit: true);

        // The height alone would allow 80 / 2.25 = 35.6, so the width is the tighter limit, and
        // the size comes down to a whole unit.
        Assert.Equal(34f, text.GetLayout().FontSize); // 14 glyphs are 8.625 em: at most 34.8 in 300
        Assert.Equal(34f, list[0].FontSize);
        Assert.All(list.LinesOf(list[0]).ToArray(), l => Assert.True(Inside(l, list[0].Rect)));
    }

    [Fact]
    public void Lines_reach_the_host_in_view_pixels_indexing_the_whole_text()
    {
        var ui = new UiFixture();
        // This view is 1.5 times the canvas, so the label's rectangle (100, 50, 200, 40) becomes
        // (150, 75, 300, 60) in pixels and its first line starts at the top edge, 135.
        ui.Engine.Rendering.PixelWidth = 1920;
        ui.Engine.Rendering.PixelHeight = 1080;
        // An image ahead of the text keeps item and line indices apart: the text is item 1, yet
        // its lines start at 0 because an image adds none.
        ui.Place("first", new Vec2(0f, 0f), new Vec2(100f, 100f)).AddComponent<Image>();
        var text = ui.Place("label", new Vec2(100f, 50f), new Vec2(200f, 40f)).AddComponent<Text>();
        text.Value = "AB\nCDE";
        text.FontSize = 8f;
        text.Alignment = TextAlignment.UpperLeft;

        var list = ui.Draw();

        var item = list[1];
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal((0, 2), (item.FirstLine, item.LineCount));
        var lines = list.LinesOf(item).ToArray();
        // Two glyphs are 9 units, or 13.5 pixels, and the next line is 1.25 × 12 = 15 lower. It
        // starts at character 3 because the break at index 2 belongs to neither line.
        Assert.Equal(new TextLine(0, 2, 150f, 135f, 13.5f, 12f), lines[0]); // canvas scale 1.5
        Assert.Equal(new TextLine(3, 3, 150f, 120f, 21f, 12f), lines[1]);
        Assert.Equal("CDE", item.Text![lines[1].Start..(lines[1].Start + lines[1].Length)]);
        Assert.Equal(0, list.LinesOf(list[0]).Length);
    }

    [Fact]
    public void Steady_frames_with_wrapped_and_fitted_texts_allocate_nothing()
    {
        var ui = new UiFixture();
        for (int i = 0; i < 20; i++)
        {
            var text = ui.Place("t" + i, new Vec2(i * 60f, 0f), new Vec2(58f, 40f)).AddComponent<Text>();
            text.Value = "UPGRADE SLOT " + i;
            text.WordWrap = i % 2 == 0;
            text.BestFit = true;
        }
        // This build takes the one-off costs before measuring starts; the measured builds reuse
        // the same list, since a new one would itself allocate.
        var list = ui.Draw();
        ui.Tick();

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 10; i++) ui.Engine.Ui.BuildDrawList(list);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(20, list.Count);
        Assert.True(list.Lines.Length > 20); // the wrapped ones take more than one line
    }

    [Fact]
    public void A_text_set_from_characters_draws_and_wraps_as_its_string_would_and_changing_it_allocates_nothing()
    {
        var ui = new UiFixture();
        var fromString = ui.Place("string", new Vec2(0f, 0f), new Vec2(120f, 80f)).AddComponent(new Text { Value = "FUNDS 1234567", WordWrap = true });
        var fromChars = ui.Place("chars", new Vec2(0f, 300f), new Vec2(120f, 80f)).AddComponent(new Text { WordWrap = true });
        fromChars.SetChars("FUNDS 1234567");
        var list = ui.Draw();

        var items = list.Items.ToArray().Where(i => i.Kind == UiDrawKind.Text).ToArray();
        Assert.Equal(2, items.Length);
        var drawnString = items.Single(i => i.Text is not null);
        var drawnChars = items.Single(i => i.Text is null); // no string was made to draw it
        Assert.Equal(list.TextOf(drawnString).ToString(), list.TextOf(drawnChars).ToString());
        // Only start and length are compared, because the labels sit at different heights and
        // their line tops differ.
        Assert.Equal(list.LinesOf(drawnString).ToArray().Select(l => (l.Start, l.Length)), list.LinesOf(drawnChars).ToArray().Select(l => (l.Start, l.Length)));
        Assert.Equal("FUNDS 1234567", fromChars.Value); // made when asked for

        var digits = new char[8];
        ui.Engine.Ui.BuildDrawList(list);
        // The text changes before each build, so layout work is measured too. TryFormat writes
        // into the one buffer; formatting to a string here would itself allocate and fail the
        // test.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int n = 0; n < 50; n++)
            {
                n.TryFormat(digits, out int written);
                fromChars.SetChars(digits.AsSpan(0, written));
                ui.Engine.Ui.BuildDrawList(list);
            }
        }));
        // Each round ends at n = 49. The item must again carry no string although Value was read
        // above, so SetChars has to displace the string made then.
        Assert.Equal("49", list.TextOf(list.Items.ToArray().Single(i => i.Kind == UiDrawKind.Text && i.Text is null)).ToString());
    }
}
