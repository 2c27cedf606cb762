using Raylib_cs;
using Veska.Platform.Rendering;

namespace Veska.Desktop.Graphics;

/// <summary>
/// GPU copies of the sprites being drawn: uploaded once per sprite, again when its version changes, and
/// unloaded when unused for a while (a left scene's art) or when the host closes. World pictures and the
/// pictures made for a scene to come are copied a share of rows per frame (software GL copies about 1 MB in a
/// millisecond or two, and a sky is 6 MB); the UI's are copied whole when first drawn. Main thread, with the
/// window's GL context.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsedFrame;
        public int RowsDone; // the picture's height once it is whole
    }

    // What the shared uploads copy per frame.
    private const long UploadBytesPerFrame = 2L << 20;
    private long _uploadedThisFrame;

    private readonly Dictionary<long, Entry> _entries = new();
    private readonly List<long> _stale = new();
    private long _frame;

    /// <summary>The texture of <paramref name="sprite"/>, uploading it first if needed.</summary>
    public Texture2D Get(Sprite sprite)
    {
        TryGet(sprite, budgeted: false, out Texture2D texture);
        return texture;
    }

    /// <summary>
    /// As <see cref="Get"/>; <paramref name="budgeted"/>, a picture not uploaded yet is copied as far as this
    /// frame's share goes, and is ready (true) once it is whole.
    /// </summary>
    public bool TryGet(Sprite sprite, bool budgeted, out Texture2D texture)
    {
        if (!_entries.TryGetValue(sprite.Id, out Entry? e))
        {
            e = new Entry { Texture = Create(sprite), Version = sprite.Version };
            _entries.Add(sprite.Id, e);
        }
        if (e.RowsDone < sprite.Height && !CopyRows(sprite, e, budgeted))
        {
            e.LastUsedFrame = _frame;
            texture = default;
            return false;
        }
        if (e.Version != sprite.Version)
        {
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsedFrame = _frame;
        texture = e.Texture;
        return true;
    }

    /// <summary>
    /// Uploads pictures made for a scene to come (<see cref="SpritesAhead"/>) within what is left of this
    /// frame's upload share; the rest wait for the next frames.
    /// </summary>
    public void UploadAhead()
    {
        while (SpritesAhead.TryPeek(out Sprite sprite) && TryGet(sprite, budgeted: true, out Texture2D texture))
        {
            SpritesAhead.Skip();
            CompletedAhead.Add(texture);
        }
    }

    /// <summary>The textures <see cref="UploadAhead"/> has finished, until their user empties the list.</summary>
    public List<Texture2D> CompletedAhead { get; } = new();

    /// <summary>Ends a frame: textures not drawn for a while are released.</summary>
    public void EndFrame()
    {
        _frame++;
        _uploadedThisFrame = 0;
        if (_frame % 60 != 0) return;
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _stale.Add(id);
        foreach (long id in _stale)
        {
            Raylib.UnloadTexture(_entries[id].Texture);
            _entries.Remove(id);
        }
        _stale.Clear();
    }

    // Copies the rows still missing, all of them or (budgeted) those this frame's share holds; whether the
    // picture is whole.
    private bool CopyRows(Sprite sprite, Entry e, bool budgeted)
    {
        int rowBytes = sprite.Width * 4;
        int rows = sprite.Height - e.RowsDone;
        if (budgeted) rows = (int)Math.Min(rows, Math.Max(0, UploadBytesPerFrame - _uploadedThisFrame) / rowBytes);
        if (rows > 0)
        {
            fixed (byte* p = sprite.Pixels)
                Raylib.UpdateTextureRec(e.Texture, new Rectangle(0, e.RowsDone, sprite.Width, rows), p + (long)e.RowsDone * rowBytes);
            e.RowsDone += rows;
            _uploadedThisFrame += (long)rows * rowBytes;
        }
        return e.RowsDone == sprite.Height;
    }

    // A texture of the sprite's size whose rows are copied afterwards.
    private static Texture2D Create(Sprite sprite)
    {
        var image = new Image
        {
            Data = null,
            Width = sprite.Width,
            Height = sprite.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D t = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
