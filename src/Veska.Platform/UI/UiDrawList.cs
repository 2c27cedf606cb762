namespace Veska.Platform.UI;

/// <summary>
/// The UI to draw over the world this frame, filled by <see cref="UiSystem.BuildDrawList"/> in drawing
/// order (later items cover earlier ones), with the laid-out lines of its texts beside the items. Keep one
/// and refill it every frame; its buffers only grow.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private TextLine[] _lines = new TextLine[64];
    private int _lineCount;
    private char[] _chars = new char[1024];
    private int _charCount;

    public int Count { get; private set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<UiDrawItem> Items => new(_items, 0, Count);

    /// <summary>
    /// The index of the last item that hides the whole view of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (a plain, fully opaque image over all of it, such as a loader's finished fade), or −1. Nothing
    /// drawn before it, the world included, can be seen.
    /// </summary>
    public int LastCover(float width, float height)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref readonly UiDrawItem item = ref _items[i];
            if (item is { Kind: UiDrawKind.Image, Sprite: null, FillAmount: >= 1f, Colour.a: >= 1f }
                && item.Rect.x <= 0f && item.Rect.y <= 0f && item.Rect.x + item.Rect.width >= width && item.Rect.y + item.Rect.height >= height)
                return i;
        }
        return -1;
    }

    /// <summary>Every text's lines in game-view pixels (origin bottom-left), their characters indexing the item's <see cref="TextOf"/>.</summary>
    public ReadOnlySpan<TextLine> Lines => new(_lines, 0, _lineCount);

    /// <summary>The lines of a text item (none for other kinds).</summary>
    public ReadOnlySpan<TextLine> LinesOf(in UiDrawItem item) => Lines.Slice(item.FirstLine, item.LineCount);

    /// <summary>The characters of a text item (none for other kinds); its lines index into them.</summary>
    public ReadOnlySpan<char> TextOf(in UiDrawItem item) => new(_chars, item.FirstChar, item.CharCount);

    internal void Clear() => Count = _lineCount = _charCount = 0;

    /// <summary>Appends a text's characters; returns where they start.</summary>
    internal int AddChars(ReadOnlySpan<char> chars)
    {
        int first = _charCount;
        if (_charCount + chars.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + chars.Length));
        chars.CopyTo(_chars.AsSpan(_charCount));
        _charCount += chars.Length;
        return first;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    /// <summary>
    /// Appends the lines scaled by <paramref name="scale"/>, cut to the characters before
    /// <paramref name="visible"/> (lines wholly after it are left out); returns the index of the first.
    /// </summary>
    internal int AddLines(ReadOnlySpan<TextLine> lines, float scale, int visible = int.MaxValue)
    {
        int first = _lineCount;
        if (_lineCount + lines.Length > _lines.Length)
            Array.Resize(ref _lines, Math.Max(_lines.Length * 2, _lineCount + lines.Length));
        foreach (ref readonly TextLine line in lines)
        {
            if (line.Start >= visible) break;
            TextLine shown = line.Start + line.Length <= visible ? line : line with { Length = visible - line.Start };
            _lines[_lineCount++] = shown.Scaled(scale);
        }
        return first;
    }
}
