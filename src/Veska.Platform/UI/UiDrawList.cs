namespace Veska.Platform.UI;

/// <summary>
/// The UI to draw over the world this frame, filled by <see cref="UiSystem.BuildDrawList"/> in drawing
/// order (later items cover earlier ones). Keep one and refill it every frame; its buffer only grows.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];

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

    internal void Clear() => Count = 0;

    internal void Add(in UiDrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
