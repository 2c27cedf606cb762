using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// A float picture the generators paint into, premultiplied by alpha so that layers composite with the
/// plain "over" rule. Rows run from the top down, as in <see cref="Sprite.Pixels"/>.
/// </summary>
internal sealed class Raster
{
    private readonly float[] _rgba;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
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
        _rgba[i] = c.r * a + _rgba[i] * keep;
        _rgba[i + 1] = c.g * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.b * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    /// <summary>Fills every pixel with an opaque colour.</summary>
    public void Clear(Colour c)
    {
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = c.r * c.a;
            _rgba[i + 1] = c.g * c.a;
            _rgba[i + 2] = c.b * c.a;
            _rgba[i + 3] = c.a;
        }
    }

    /// <summary>The picture as a sprite (straight, not premultiplied, bytes).</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, Vec2 pivot)
    {
        var bytes = LongLived.Bytes(_rgba.Length); // the sprite's pixels, kept while it is drawn
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            bytes[i] = ToByte(_rgba[i] * inv);
            bytes[i + 1] = ToByte(_rgba[i + 1] * inv);
            bytes[i + 2] = ToByte(_rgba[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes, pixelsPerUnit, pivot);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
