using System.Globalization;
using Veska.Platform.UI;

namespace Veska.Game.Core;

/// <summary>
/// The one place that turns numbers into the text a player reads: integers in plain decimal, floats in the
/// general format with at most 7 significant digits, always in the invariant culture (a player's locale
/// never turns 3.33 into "3,33"). Pure functions, safe on any thread.
/// </summary>
public static class NumberText
{
    // The health text changes on every hit: the usual percentages are made once, not at each change.
    private static readonly string[] PercentTexts = MakePercentTexts();

    // The general format to 7 significant digits: the longest it writes is "-1.234567E+38".
    private const string FloatFormat = "G7";
    private const int LongestFloat = 16;
    private const int LongestInt = 11; // "-2147483648"

    /// <summary>An integer in plain decimal: "-12", "0", "1500".</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="Text(int)"/> of <paramref name="value"/> into <paramref name="into"/> (at least 11 characters); returns the length.</summary>
    public static int Write(int value, Span<char> into)
    {
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>Writes <see cref="Text(float)"/> of <paramref name="value"/> into <paramref name="into"/> (at least 16 characters); returns the length.</summary>
    public static int Write(float value, Span<char> into)
    {
        value.TryFormat(into, out int written, FloatFormat, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>
    /// Shows <paramref name="value"/> in plain decimal on <paramref name="text"/> without making a string, for
    /// numbers that change in play (the funds): the digits go through a stack buffer into the text's own.
    /// </summary>
    public static void Show(Text text, int value)
    {
        Span<char> digits = stackalloc char[LongestInt];
        text.SetChars(digits[..Write(value, digits)]);
    }

    /// <summary>
    /// A float in the general format with at most 7 significant digits and no trailing zeros, so the
    /// rounding noise of single precision never shows: 0.6 × 100 gives "60", 10 / 3 gives "3.333333".
    /// </summary>
    public static string Text(float value) => value.ToString(FloatFormat, CultureInfo.InvariantCulture);

    /// <summary>Room for any number <see cref="Write(float, Span{char})"/> or <see cref="Write(int, Span{char})"/> writes.</summary>
    public const int LongestNumber = LongestFloat;

    /// <summary>
    /// A share (a fraction, 1 is the whole) as a whole percentage: a percentage that is whole as shown,
    /// to 7 significant digits, is that number (0.6 gives 60, not 61, though 0.6 × 100 is 60.000004 in
    /// single precision); one above it rounds up, so anything above nothing shows at least 1 (0.003 gives 1).
    /// NaN gives 0; shares beyond the integer range saturate.
    /// </summary>
    public static int WholePercent(float share)
    {
        float percent = share * 100f;
        if (float.IsNaN(percent)) return 0;
        float nearest = MathF.Round(percent);
        if (nearest != percent && float.IsFinite(percent) && percent != 0f)
        {
            // Half a unit in the seventh significant digit: closer to a whole number than that, and the
            // text would show it as whole.
            double halfLastDigit = 0.5 * Math.Pow(10.0, Math.Floor(Math.Log10(Math.Abs((double)percent))) - 6.0);
            if (Math.Abs((double)percent - nearest) >= halfLastDigit) return (int)MathF.Ceiling(percent);
        }
        return (int)nearest;
    }

    /// <summary>The share as <see cref="WholePercent"/> followed by "%": "60%", "1%".</summary>
    public static string PercentText(float share) => PercentText(WholePercent(share));

    /// <summary>A whole percentage followed by "%"; 0 to 100 come from a table made once.</summary>
    public static string PercentText(int percent) =>
        percent is >= 0 and <= 100 ? PercentTexts[percent] : Text(percent) + "%";

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = Text(i) + "%";
        return texts;
    }
}
