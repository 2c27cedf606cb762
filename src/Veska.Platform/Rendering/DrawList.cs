using Veska.Platform.Maths;

namespace Veska.Platform.Rendering;

/// <summary>
/// What the world looks like this frame, filled by <see cref="RenderWorld.BuildDrawList"/>: the camera's
/// view, the post-effect settings and the sprites in the order to draw them (farthest first). Keep one
/// and refill it every frame; its buffer has room for
/// <see cref="RenderWorld.ExpectedSprites"/> from the start and only grows.
/// </summary>
public sealed class DrawList
{
    private SpriteDrawItem[] _items = new SpriteDrawItem[RenderWorld.ExpectedSprites];

    public int Count { get; private set; }

    public ref readonly SpriteDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<SpriteDrawItem> Items => new(_items, 0, Count);

    /// <summary>False when no camera is live: the host then draws only the background and the UI.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>World point at the centre of the view.</summary>
    public Vec2 CameraPosition { get; internal set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; internal set; } = 5f;

    /// <summary>Half the view's width in world units.</summary>
    public float HalfWidth { get; internal set; }

    public Colour Background { get; internal set; } = Colour.Black;

    /// <summary>Whether to run the glow pass, and how strongly (0 shows nothing of it).</summary>
    public bool BloomEnabled { get; internal set; }

    public float BloomIntensity { get; internal set; }

    internal void Clear() => Count = 0;

    internal void Add(in SpriteDrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    internal Span<SpriteDrawItem> Writable => new(_items, 0, Count);
}
