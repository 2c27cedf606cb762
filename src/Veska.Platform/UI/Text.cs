namespace Veska.Platform.UI;

/// <summary>
/// A text drawn in the game's line font inside its rectangle; "\n" breaks lines. The defaults draw it at
/// <see cref="FontSize"/> on the lines it was written in; <see cref="WordWrap"/> and <see cref="BestFit"/>
/// make it keep to its rectangle. The layout is worked out again only when the text's characters, its
/// rectangle or these settings change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();

    public Text() => RaycastTarget = false;

    public string Value = "";

    /// <summary>The em size in canvas units: the height of a line's glyph box (capitals take three quarters of it).</summary>
    public float FontSize = 24f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Break lines between words so that they stay within the rectangle's width.</summary>
    public bool WordWrap;

    /// <summary>Shrink the size, never below <see cref="MinFontSize"/>, until the text fits its rectangle.</summary>
    public bool BestFit;

    /// <summary>The smallest size best fit may choose, in canvas units.</summary>
    public float MinFontSize = 10f;

    /// <summary>
    /// How many characters of <see cref="Value"/> are drawn, from its start (a message being typed). The
    /// layout is always that of the whole string, so lines do not break anew as characters appear, and
    /// typing needs no new string per character. Negative counts as 0.
    /// </summary>
    public int VisibleCharacters = int.MaxValue;

    /// <summary>The options the layout uses, from the fields above.</summary>
    public TextLayoutOptions LayoutOptions => new(FontSize, Alignment, WordWrap, BestFit, MinFontSize);

    /// <summary>
    /// The text laid out in its rectangle, in canvas units (main thread). The same layout object is
    /// returned every time and is only valid until the next call or the next UI frame.
    /// </summary>
    public TextLayout GetLayout() => LayoutIn(RectTransform?.GetRect() ?? default);

    internal TextLayout LayoutIn(Rect rect)
    {
        _layout.Update(Value, rect, LayoutOptions);
        return _layout;
    }
}
