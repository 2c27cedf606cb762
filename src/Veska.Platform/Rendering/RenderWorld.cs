using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>
/// The world's cameras, sprite renderers and post-effects, and the ordered draw list the host turns into
/// pixels each frame. Main thread only.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Sprites shown at once that play is expected to stay within (a crowded stage's ships, bullets, wrecks and
    /// pickups pass 256 and stay under 512): the live list and the draw list have room for this many from the
    /// start, so that showing one more than ever before does not grow them in play. More still works.
    /// </summary>
    internal const int ExpectedSprites = 1024;

    private readonly List<SpriteRenderer> _renderers = new(ExpectedSprites);
    private Camera? _mainCamera;
    private int _pixelWidth = 1280;
    private int _pixelHeight = 720;

    internal RenderWorld(Engine engine) => _engine = engine;

    /// <summary>The camera the world is seen through: the one set here while it is live, else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get => _mainCamera is { IsLive: true } ? _mainCamera : _cameras.Count > 0 ? _cameras[0] : null;
        set
        {
            if (value is not null && value.Engine != _engine) throw new ArgumentException("That camera belongs to another engine.", nameof(value));
            _mainCamera = value;
        }
    }

    /// <summary>Width of the game view in pixels; the host sets it (default 1280). Values below 1 are ignored.</summary>
    public int PixelWidth
    {
        get => _pixelWidth;
        set { if (value >= 1) _pixelWidth = value; }
    }

    /// <summary>Height of the game view in pixels; the host sets it (default 720). Values below 1 are ignored.</summary>
    public int PixelHeight
    {
        get => _pixelHeight;
        set { if (value >= 1) _pixelHeight = value; }
    }

    /// <summary>The post-effects applied to the view; by default one with glow at intensity 1.</summary>
    public PostEffectProfile Profile { get; set; } = new() { Bloom = new BloomProfile() };

    /// <summary>Renderers that are live now (in no particular order).</summary>
    public int LiveRendererCount => _renderers.Count;

    /// <summary>
    /// Refills <paramref name="list"/> with what the main camera sees: sprites farthest first (larger z),
    /// then by sorting order, then in the order their renderers were made. Sprites wholly outside the view
    /// are left out. Allocates nothing once the list has grown to the scene's size.
    /// </summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        var bloom = Profile.Bloom;
        list.BloomEnabled = bloom is { Enabled: true } && bloom.Intensity > 0f;
        list.BloomIntensity = bloom?.Intensity ?? 0f;

        var cam = MainCamera;
        list.HasCamera = cam is not null;
        if (cam is null) return;
        var centre = cam.Node.Position;
        float halfH = cam.OrthographicSize, halfW = cam.HalfWidth;
        list.CameraPosition = centre.XY;
        list.OrthographicSize = halfH;
        list.HalfWidth = halfW;
        list.Background = cam.BackgroundColour;

        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var sprite = r.Sprite;
            if (sprite is null || r.Colour.a <= 0f) continue;
            var node = r.Node;
            var pos = node.Position;
            var scale = node.LossyScale;
            float reach = Reach(sprite, scale.x, scale.y);
            if (MathF.Abs(pos.x - centre.x) > halfW + reach || MathF.Abs(pos.y - centre.y) > halfH + reach) continue;
            list.Add(new SpriteDrawItem(sprite, pos.XY, pos.z, node.Rotation, new(scale.x, scale.y), r.Colour, r.Additive, r.SortingOrder, r.Sequence) { Opaque = r.Opaque && !r.Additive });
        }
        Sort(list.Writable);
    }

    // Farthest a pixel of the picture can lie from the node's position, whatever the rotation.
    private static float Reach(Sprite sprite, float scaleX, float scaleY)
    {
        var size = sprite.WorldSize;
        float w = MathF.Abs(size.x * scaleX) * MathF.Max(sprite.Pivot.x, 1f - sprite.Pivot.x);
        float h = MathF.Abs(size.y * scaleY) * MathF.Max(sprite.Pivot.y, 1f - sprite.Pivot.y);
        return MathF.Sqrt(w * w + h * h);
    }

    // Far first, then sorting order, then creation. Keys are unique (the creation number), so an unstable
    // sort gives one answer; written out because the library's span sort boxes its comparer each call.
    private static int Compare(in SpriteDrawItem a, in SpriteDrawItem b)
    {
        int c = b.Z.CompareTo(a.Z);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static void Sort(Span<SpriteDrawItem> items)
    {
        while (items.Length > 16)
        {
            int p = Partition(items);
            // Recurse into the smaller side so the stack stays shallow.
            if (p < items.Length - p)
            {
                Sort(items[..p]);
                items = items[(p + 1)..];
            }
            else
            {
                Sort(items[(p + 1)..]);
                items = items[..p];
            }
        }
        for (int i = 1; i < items.Length; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(items[j], x) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    // Median-of-three pivot moved to the end; returns the pivot's final index.
    private static int Partition(Span<SpriteDrawItem> items)
    {
        int hi = items.Length - 1, mid = hi / 2;
        if (Compare(items[mid], items[0]) < 0) Swap(items, mid, 0);
        if (Compare(items[hi], items[0]) < 0) Swap(items, hi, 0);
        if (Compare(items[mid], items[hi]) < 0) Swap(items, mid, hi);
        var pivot = items[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
            if (Compare(items[i], pivot) < 0) Swap(items, i, store++);
        Swap(items, store, hi);
        return store;
    }

    private static void Swap(Span<SpriteDrawItem> items, int a, int b) => (items[a], items[b]) = (items[b], items[a]);

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(SpriteRenderer r)
    {
        r.LiveIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void RemoveRenderer(SpriteRenderer r)
    {
        int i = r.LiveIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.LiveIndex = i;
        _renderers.RemoveAt(last);
        r.LiveIndex = -1;
    }
}
