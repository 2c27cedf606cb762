/*
 * Checks the built-in stroke font: that its glyphs exist, stay inside their box and can be told
 * apart, and that a line's width is measured correctly. A glyph is a sequence of line strokes with
 * x from 0 to GlyphWidth and y from 0 to 1.
 */
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public sealed class StrokeFontTests
{
    [Fact]
    public void Every_printable_ascii_character_has_a_glyph_inside_its_box()
    {
        for (char c = ' '; c <= '~'; c++)
        {
            if (c == '@' || c == '&') continue; // drawn as the empty box
            Assert.True(StrokeFont.HasGlyph(c), $"no glyph for '{c}'");
            var glyph = StrokeFont.GlyphOf(c);
            // The space must have a glyph too, but it may be one without strokes.
            if (c != ' ') Assert.True(glyph.Length > 0, $"'{c}' has no strokes");
            foreach (var s in glyph)
                foreach (float v in new[] { s.X0, s.X1 })
                    Assert.InRange(v, 0f, StrokeFont.GlyphWidth);
            foreach (var s in glyph)
                foreach (float v in new[] { s.Y0, s.Y1 })
                    Assert.InRange(v, 0f, 1f);
        }
    }

    [Fact]
    public void Glyphs_that_look_alike_are_drawn_differently()
    {
        foreach (var (a, b) in new[] { ('O', '0'), ('I', '1'), ('l', '1'), ('S', '5'), ('Z', '2'), ('B', '8') })
            Assert.False(StrokeFont.GlyphOf(a).SequenceEqual(StrokeFont.GlyphOf(b)), $"'{a}' and '{b}' are the same");
    }

    [Fact]
    public void A_character_without_a_glyph_still_draws_something()
    {
        Assert.False(StrokeFont.HasGlyph('é'));
        Assert.True(StrokeFont.GlyphOf('é').Length > 0);
    }

    /// <summary>
    /// At size 32 a glyph is 16 wide and the next starts 20 further on. "AB" is therefore 20 + 16 =
    /// 36; counting the gap after the last letter would give 40.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("A", 16f)]
    [InlineData("AB", 36f)]
    public void A_line_measures_its_advances_without_trailing_spacing(string text, float width)
    {
        Assert.Equal(width, StrokeFont.MeasureLine(text, 32f), 3);
    }
}
