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

    private string? _value = "";
    private char[] _chars = Array.Empty<char>();
    private int _charCount;

    /// <summary>
    /// What the text says. After <see cref="SetChars"/> the string is made when first read (tests, tools);
    /// drawing never needs it.
    /// </summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set => _value = value ?? "";
    }

    /// <summary>
    /// Sets what the text says from characters (a number written into a stack buffer), without making a
    /// string: a text that changes often, such as a counter, then allocates nothing once its buffer has grown.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _value = null;
    }

    /// <summary>
    /// Makes room for <paramref name="length"/> characters set through <see cref="SetChars"/>, so that a text
    /// first filled in play (an end screen's lines) takes its room while its scene is made.
    /// </summary>
    public void Reserve(int length)
    {
        if (_chars.Length >= length) return;
        var room = new char[length];
        _chars.AsSpan(0, _charCount).CopyTo(room);
        _chars = room;
    }

    /// <summary>The characters the text says, whichever way they were set.</summary>
    public ReadOnlySpan<char> Chars => _value is { } v ? v.AsSpan() : _chars.AsSpan(0, _charCount);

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
        if (_value is { } v) _layout.Update(v, rect, LayoutOptions);
        else _layout.Update(_chars.AsSpan(0, _charCount), rect, LayoutOptions);
        return _layout;
    }
}
