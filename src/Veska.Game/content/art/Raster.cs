using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Art;

/// <summary>
/// A float picture the generators paint into, premultiplied by alpha so that layers composite with the
/// plain "over" rule. Rows run from the top down, as in <see cref="Sprite.Pixels"/>. The floats are scratch
/// memory (<see cref="ScratchBuffer{T}"/>), freed when the picture becomes a sprite: a raster is finished once.
/// </summary>
internal sealed class Raster
{
    private readonly ScratchBuffer<float> _rgba;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new ScratchBuffer<float>(width * height * 4);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays <paramref name="c"/> over pixel (x, y) at <paramref name="coverage"/> × its alpha.</summary>
    public void Over(int x, int y, Colour c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        var px = _rgba.Span.Slice(i, 4);
        px[0] = c.r * a + px[0] * keep;
        px[1] = c.g * a + px[1] * keep;
        px[2] = c.b * a + px[2] * keep;
        px[3] = a + px[3] * keep;
    }

    /// <summary>Fills every pixel with an opaque colour.</summary>
    public void Clear(Colour c)
    {
        var rgba = _rgba.Span;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = c.r * c.a;
            rgba[i + 1] = c.g * c.a;
            rgba[i + 2] = c.b * c.a;
            rgba[i + 3] = c.a;
        }
    }

    /// <summary>The picture as a sprite (straight, not premultiplied, bytes); frees the raster's floats.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, Vec2 pivot)
    {
        var rgba = _rgba.Span;
        var bytes = LongLived.Bytes(rgba.Length); // the sprite's pixels, kept while it is drawn
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            bytes[i] = ToByte(rgba[i] * inv);
            bytes[i + 1] = ToByte(rgba[i + 1] * inv);
            bytes[i + 2] = ToByte(rgba[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        _rgba.Dispose();
        return new Sprite(name, Width, Height, bytes, pixelsPerUnit, pivot);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
