/*
 * Pins how numbers turn into display text: integers in plain decimal, floats with at most seven
 * significant digits, and shares as whole percents. The same integer cases go through the string
 * route and through a UI text, so both must give the same characters. Another test swaps the
 * current culture to prove that the output does not depend on it, and the percent cases tie the
 * rounded number to the text built from it.
 */
using System.Globalization;
using Veska.Game.Core;

namespace Veska.Game.Tests.Core;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-12, "-12")]
    [InlineData(1500, "1500")]           // no group separators
    [InlineData(int.MinValue, "-2147483648")]
    public void Integers_show_in_plain_decimal(int value, string shown)
    {
        Assert.Equal(shown, NumberText.Text(value));
        var text = new Veska.Platform.UI.Text(); // shown on a text without a string, as the funds are
        NumberText.Show(text, value);
        Assert.Equal(shown, text.Chars.ToString());
    }

    /// <summary>
    /// Twelve million shows the switch to an exponent: 12345678 has eight digits, one more than the
    /// format keeps, so it rounds to 1.234568 and gains E+07.
    /// </summary>
    [Theory]
    [InlineData(0.6f * 100f, "60")]      // 60.000004 in single precision
    [InlineData(10f / 3f, "3.333333")]   // at most 7 significant digits
    [InlineData(3.33f, "3.33")]
    [InlineData(0.75f, "0.75")]
    [InlineData(12.5f, "12.5")]
    [InlineData(110f, "110")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Floats_show_in_the_general_format_with_seven_significant_digits(float value, string shown) =>
        Assert.Equal(shown, NumberText.Text(value));

    [Fact]
    public void The_players_culture_never_changes_the_text()
    {
        var before = CultureInfo.CurrentCulture;
        // The current culture outlives this test, so the finally block must restore it even when
        // an assertion fails; otherwise later tests could format with a decimal comma.
        try
        {
            // A decimal comma and another minus, as some players' locales have.
            var local = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            local.NumberFormat.NumberDecimalSeparator = ",";
            local.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = local;
            // Proves that the swap took effect: 0.5 now prints as "0,5", whose second character is
            // the comma. Without this check the assertions below could pass under an unchanged
            // culture.
            Assert.Equal(",", 0.5f.ToString(CultureInfo.CurrentCulture)[1..2]);
            Assert.Equal("3.33", NumberText.Text(3.33f));
            Assert.Equal("-1500", NumberText.Text(-1500));
            Assert.Equal("1500%", NumberText.PercentText(15f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(0.6f, 60)]           // 0.6 × 100 is 60.000004: whole as shown, not 61
    [InlineData(0.3f, 30)]           // 30.000002
    [InlineData(0.57f, 57)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    [InlineData(0.003f, 1)]          // above nothing shows at least 1
    [InlineData(0.00001f, 1)]
    [InlineData(0.992f, 100)]        // 99.2 rounds up
    [InlineData(1f / 3f, 34)]        // 33.333336
    [InlineData(0.6001f, 61)]        // 60.01 is above 60 at the shown precision
    [InlineData(0.600001f, 61)]      // 60.0001, still above
    [InlineData(2.5f, 250)]
    [InlineData(float.NaN, 0)]
    public void A_share_as_a_whole_percent_is_whole_when_shown_whole_and_rounds_up_when_above(float share, int percent)
    {
        Assert.Equal(percent, NumberText.WholePercent(share));
        // The text must carry the same rounding as the number, so a share of 0.6001 gives 61 and
        // "61%".
        Assert.Equal(NumberText.Text(percent) + "%", NumberText.PercentText(share));
    }
}
