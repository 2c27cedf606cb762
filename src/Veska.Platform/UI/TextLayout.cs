namespace Veska.Platform.UI;

/// <summary>
/// A string laid out in a rectangle in the stroke font: "\n" (or "\r\n") breaks lines; with word wrap a
/// line that is too wide breaks at its last space that still fits (the spaces at the break are dropped),
/// and inside a word only when that word alone is wider than the rectangle; the block of lines is placed
/// by one of the nine alignments; best fit picks the largest size that fits. Lines are
/// <see cref="StrokeFont.LineHeight"/> ems apart, and the block is one em tall for its first line.
/// <para>
/// Keep one per text and call <see cref="Update"/> every frame: it lays out anew only when the string's
/// characters, the rectangle or the options changed, and it allocates nothing once its line buffer has
/// grown to the text's size. Not thread-safe; the UI uses it on the main thread.
/// </para>
/// </summary>
public sealed class TextLayout
{
    // Room for rounding when a text is measured against a box made exactly to its size.
    private const float Slack = 1e-3f;

    private TextLine[] _lines = new TextLine[4];
    private Rect _box;
    private TextLayoutOptions _options;
    private bool _laidOut;
    // The characters laid out: the caller's string when it gave one, else a copy in a buffer of our own.
    private string? _string = "";
    private char[] _buffer = Array.Empty<char>();
    private int _length;

    /// <summary>The characters the lines index into (none before the first update).</summary>
    public ReadOnlySpan<char> Chars => _string is { } s ? s.AsSpan() : _buffer.AsSpan(0, _length);

    /// <summary>
    /// The string the lines index into: the one given to <see cref="Update(string?, Rect, in TextLayoutOptions)"/>,
    /// or, after an update with characters, a string made of them when first asked for.
    /// </summary>
    public string Text => _string ??= new string(_buffer, 0, _length);

    /// <summary>The string given to the last update, or null when it was given characters (asking would make one).</summary>
    public string? GivenString => _string;

    /// <summary>The rectangle of the last update.</summary>
    public Rect Box => _box;

    /// <summary>The lines, top to bottom, in the rectangle's units.</summary>
    public ReadOnlySpan<TextLine> Lines => new(_lines, 0, LineCount);

    public int LineCount { get; private set; }

    /// <summary>The em size the lines use: the authored size, or the one best fit chose; 0 when nothing is drawn.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines.</summary>
    public float Height { get; private set; }

    /// <summary>True when the block is wider or taller than the rectangle (its lines are still laid out, and drawn past the edges).</summary>
    public bool Overflows { get; private set; }

    /// <summary>
    /// Lays <paramref name="text"/> out in <paramref name="box"/> (null is the empty string); true when it
    /// was laid out anew, false when nothing that matters changed since the last call. A size that is not a
    /// positive number, or an empty text, gives no lines.
    /// </summary>
    public bool Update(string? text, Rect box, in TextLayoutOptions options)
    {
        text ??= "";
        bool same = _laidOut && SameBox(box) && SameOptions(options) && text.AsSpan().SequenceEqual(Chars);
        _string = text; // a new string with the same characters: keep the lines, drop the old string
        return same ? false : Apply(box, options);
    }

    /// <summary>
    /// Like <see cref="Update(string?, Rect, in TextLayoutOptions)"/> for characters that are not a string (a
    /// number written into a buffer): they are copied, and nothing is allocated once the buffer has grown.
    /// </summary>
    public bool Update(ReadOnlySpan<char> text, Rect box, in TextLayoutOptions options)
    {
        bool same = _laidOut && SameBox(box) && SameOptions(options) && text.SequenceEqual(Chars);
        if (!same || _string is not null)
        {
            if (_buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, 2 * _buffer.Length)];
            text.CopyTo(_buffer);
            _length = text.Length;
            _string = null;
        }
        return same ? false : Apply(box, options);
    }

    private bool Apply(Rect box, in TextLayoutOptions options)
    {
        _box = box;
        _options = options;
        _laidOut = true;
        LayOut();
        return true;
    }

    // Field by field: the records' own equality goes through comparers made on first use.
    private bool SameBox(in Rect b) => b.x == _box.x && b.y == _box.y && b.width == _box.width && b.height == _box.height;

    private bool SameOptions(in TextLayoutOptions o) =>
        o.FontSize == _options.FontSize && o.Alignment == _options.Alignment && o.WordWrap == _options.WordWrap
        && o.BestFit == _options.BestFit && o.MinFontSize == _options.MinFontSize;

    private void LayOut()
    {
        float size = _options.FontSize;
        if (Chars.Length == 0 || !(size > 0f) || !float.IsFinite(size))
        {
            LineCount = 0;
            FontSize = Width = Height = 0f;
            Overflows = false;
            return;
        }

        if (_options.BestFit && !Fits(size))
        {
            float min = _options.MinFontSize is > 0f and var m && m < size ? m : size;
            float chosen = min;
            for (float s = MathF.Ceiling(size) - 1f; s > min; s--)
            {
                if (Fits(s))
                {
                    chosen = s;
                    break;
                }
            }
            size = chosen;
        }
        BreakLines(size);
        Place(size);
    }

    private bool Fits(float size)
    {
        BreakLines(size);
        return WidthOf(WidestLength(), size) <= _box.width + Slack
            && BlockHeight(size) <= _box.height + Slack;
    }

    private float BlockHeight(float size) => LineCount == 0 ? 0f : size + (LineCount - 1) * StrokeFont.LineHeight * size;

    // The font is monospaced: a line's width follows from its count of glyphs.
    private static float WidthOf(int glyphs, float size) => glyphs == 0 ? 0f : ((glyphs - 1) * StrokeFont.Advance + StrokeFont.GlyphWidth) * size;

    private int WidestLength()
    {
        int widest = 0;
        for (int i = 0; i < LineCount; i++) widest = Math.Max(widest, _lines[i].Length);
        return widest;
    }

    // ------------------------------------------------------------------ breaking

    private void BreakLines(float size)
    {
        LineCount = 0;
        int capacity = _options.WordWrap ? Capacity(_box.width, size) : int.MaxValue;
        ReadOnlySpan<char> text = Chars;
        int start = 0;
        while (true)
        {
            int found = text[start..].IndexOf('\n');
            int newline = found < 0 ? -1 : start + found;
            int end = newline < 0 ? text.Length : newline;
            if (newline >= 0 && end > start && text[end - 1] == '\r') end--;
            Wrap(start, end, capacity);
            if (newline < 0) break;
            start = newline + 1;
        }
    }

    // How many glyphs fit across width at this size (the inverse of WidthOf). Always at least one, so that wrapping makes progress in a box narrower than a glyph.
    private static int Capacity(float width, float size)
    {
        double fit = ((width + Slack) / (double)size - StrokeFont.GlyphWidth) / StrokeFont.Advance;
        if (!(fit >= 0d)) return 1;
        return fit >= int.MaxValue - 1 ? int.MaxValue : (int)Math.Floor(fit) + 1;
    }

    // One paragraph (the characters between two breaks), cut into lines of at most capacity glyphs.
    private void Wrap(int start, int end, int capacity)
    {
        ReadOnlySpan<char> text = Chars;
        int i = start;
        while (end - i > capacity)
        {
            // The last space at or before the first glyph that does not fit ends the line.
            // string.LastIndexOf(' ', i + capacity, capacity): the window i+1 .. i+capacity.
            int inWindow = text.Slice(i + 1, capacity).LastIndexOf(' ');
            int space = inWindow < 0 ? -1 : i + 1 + inWindow;
            int lineEnd = space;
            while (lineEnd > i && text[lineEnd - 1] == ' ') lineEnd--;
            if (space < 0 || lineEnd == i)
            {
                AddLine(i, capacity); // one word wider than the box: break inside it
                i += capacity;
                continue;
            }
            AddLine(i, lineEnd - i);
            i = space + 1;
            while (i < end && text[i] == ' ') i++;
            if (i == end) return;
        }
        AddLine(i, end - i);
    }

    private void AddLine(int start, int length)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLine(start, length, 0f, 0f, 0f, 0f);
    }

    // ------------------------------------------------------------------ placing

    private void Place(float size)
    {
        float step = StrokeFont.LineHeight * size;
        float height = BlockHeight(size);
        Rect r = _box;
        int row = (int)_options.Alignment / 3, column = (int)_options.Alignment % 3;
        float top = row switch
        {
            0 => r.y + r.height,
            1 => r.y + r.height - (r.height - height) / 2f,
            _ => r.y + height,
        };
        float widest = 0f;
        for (int i = 0; i < LineCount; i++)
        {
            ref TextLine line = ref _lines[i];
            float width = StrokeFont.MeasureLine(Chars.Slice(line.Start, line.Length), size);
            float left = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) / 2f,
                _ => r.x + r.width - width,
            };
            line = line with { Left = left, Top = top - i * step, Width = width, Size = size };
            widest = MathF.Max(widest, width);
        }
        FontSize = size;
        Width = widest;
        Height = height;
        Overflows = widest > r.width + Slack || height > r.height + Slack;
    }
}
