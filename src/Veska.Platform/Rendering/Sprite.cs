using Veska.Platform.Maths;

namespace Veska.Platform.Rendering;

/// <summary>
/// A picture held as managed pixels: <see cref="Width"/> × <see cref="Height"/> RGBA bytes, rows from the
/// top down, colours not premultiplied. The host uploads it once per <see cref="Id"/> and again whenever
/// <see cref="Version"/> changes. May be made on any thread; once handed to the world, change its pixels
/// on the main thread only, then call <see cref="MarkPixelsChanged"/>.
/// </summary>
public sealed class Sprite
{
    private static long _nextId;

    /// <param name="name">Shown in messages and debug views.</param>
    /// <param name="width">Pixels across, at least 1.</param>
    /// <param name="height">Pixels down, at least 1.</param>
    /// <param name="pixels">width × height × 4 bytes (RGBA, top row first); null makes a transparent picture.</param>
    /// <param name="pixelsPerUnit">How many pixels make one world unit at scale 1.</param>
    /// <param name="pivot">The point drawn at the node's position, normalised: (0, 0) bottom-left, (1, 1) top-right.</param>
    public Sprite(string name, int width, int height, byte[]? pixels = null, float pixelsPerUnit = 100f, Vec2? pivot = null)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width}×{height}.");
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top down.</summary>
    public byte[] Pixels { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Normalised point of the picture that sits on the node's position; (0.5, 0.5) is the centre.</summary>
    public Vec2 Pivot { get; }

    /// <summary>Unique for the process; the host keys its texture cache on it.</summary>
    public long Id { get; }

    /// <summary>Bumped by <see cref="MarkPixelsChanged"/>; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Tells the host the pixels changed.</summary>
    public void MarkPixelsChanged() => Version++;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public Colour GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => Name;
}
