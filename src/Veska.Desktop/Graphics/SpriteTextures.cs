using Raylib_cs;
using Veska.Platform.Rendering;

namespace Veska.Desktop.Graphics;

/// <summary>
/// GPU copies of the sprites being drawn: uploaded once per sprite, again when its version changes, and
/// unloaded when unused for a while (a left scene's art) or when the host closes. Main thread, with the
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
    }

    // First uploads of world pictures per frame beyond the first one: a scene opening behind its loader's
    // cover uploads its art over a few frames instead of stalling one (software GL copies about 1 MB a
    // millisecond or two).
    private const long WorldUploadBytesPerFrame = 2L << 20;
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
    /// As <see cref="Get"/>; <paramref name="budgeted"/>, a picture not uploaded yet waits for a later frame
    /// (false) once this frame has uploaded its share. The first upload of a frame always goes ahead.
    /// </summary>
    public bool TryGet(Sprite sprite, bool budgeted, out Texture2D texture)
    {
        if (!_entries.TryGetValue(sprite.Id, out Entry? e))
        {
            long bytes = (long)sprite.Width * sprite.Height * 4;
            if (budgeted && _uploadedThisFrame > 0 && _uploadedThisFrame + bytes > WorldUploadBytesPerFrame)
            {
                texture = default;
                return false;
            }
            _uploadedThisFrame += bytes;
            e = new Entry { Texture = Upload(sprite), Version = sprite.Version };
            _entries.Add(sprite.Id, e);
        }
        else if (e.Version != sprite.Version)
        {
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsedFrame = _frame;
        texture = e.Texture;
        return true;
    }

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

    private static Texture2D Upload(Sprite sprite)
    {
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image
            {
                Data = p,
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
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
