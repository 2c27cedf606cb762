using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The game's neon look, drawn by our own rasteriser: bright anti-aliased strokes with a soft halo on
/// transparent black. Draw in white (the default) and tint with <see cref="SpriteRenderer.Colour"/> or a UI
/// image's colour; a baked colour multiplies with the tint. Sizes are in world units, and a sprite
/// drawn at scale 1 shows them at that size. Every function is pure and deterministic, so it may run off
/// the main thread while a scene loads.
/// </summary>
public static class NeonSprites
{
    /// <summary>Largest side of a generated picture in pixels; a bigger request is a content error.</summary>
    public const int MaxPixels = 4096;

    /// <summary>The halo's opacity next to a line.</summary>
    internal const float GlowStrength = 0.5f;

    /// <summary>The white-hot cores of strokes, discs and dots.</summary>
    internal static readonly Colour Hot = new(1f, 1f, 1f, 0.85f);

    /// <summary>
    /// A closed outline: an anti-aliased stroke of <paramref name="lineWidth"/> with a white-hot core, a halo
    /// reaching <paramref name="glow"/> beyond the stroke's centre line, and a faint fill inside. The outline's
    /// points are local units around the pivot, which is the local origin (0, 0), so collider and picture
    /// can come from the same points.
    /// </summary>
    public static Sprite FromOutline(IReadOnlyList<Vec2> points, Colour colour, float pixelsPerUnit = 64f,
        float lineWidth = 0.06f, float glow = 0.15f, float fill = 0.12f, string name = "outline")
    {
        var copy = new Vec2[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        return Render(new Shape().Polygon(copy), colour, pixelsPerUnit, lineWidth, glow, fill, name);
    }

    /// <summary>A filled disc 1 world unit across at scale 1, solid to (1 − <paramref name="softness"/>) of its radius and fading out to its rim, whitest in the middle.</summary>
    public static Sprite Disc(Colour colour, float pixelsPerUnit = 128f, float softness = 0.6f, string name = "disc")
    {
        int size = UnitPixels(1f, pixelsPerUnit);
        float solid = 1f - Math.Clamp(softness, 0.01f, 1f);
        var r = new Raster(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RadialDistance(x, y, size) * 2f; // 0 at the centre, 1 at the rim
                if (d >= 1f) continue;
                float a = d <= solid ? 1f : Smooth(1f - (d - solid) / (1f - solid));
                r.Over(x, y, colour, a);
                r.Over(x, y, Hot, 0.6f * Smooth(Math.Clamp(1f - d / 0.5f, 0f, 1f)));
            }
        return r.ToSprite(name, size, new Vec2(0.5f, 0.5f));
    }

    /// <summary>A glowing ring 1 world unit across at scale 1 (halo included), for shock waves and markers.</summary>
    public static Sprite Ring(Colour colour, float pixelsPerUnit = 128f, float lineWidth = 0.05f, float glow = 0.1f, string name = "ring")
    {
        int size = UnitPixels(1f, pixelsPerUnit);
        float radius = 0.5f - lineWidth * 0.5f - glow;
        if (radius <= 0f) throw new ArgumentException("The ring's stroke and glow leave it no radius.", nameof(lineWidth));
        var shape = new Shape().Circle(Vec2.Zero, radius);
        var r = new Raster(size, size);
        PaintShape(r, shape, -0.5f, -0.5f, size, colour, lineWidth, glow, 0f);
        return r.ToSprite(name, size, new Vec2(0.5f, 0.5f));
    }

    /// <summary>A glowing outline of a <paramref name="width"/> × <paramref name="height"/> rectangle centred on the pivot (panels, frames).</summary>
    public static Sprite Box(float width, float height, Colour colour, float pixelsPerUnit = 64f,
        float lineWidth = 0.05f, float glow = 0.12f, float fill = 0.15f, string name = "box")
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        return Render(new Shape().Polygon(new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)), colour, pixelsPerUnit, lineWidth, glow, fill, name);
    }

    /// <summary>
    /// A solid bar <paramref name="width"/> × <paramref name="height"/> with a brighter middle line along its
    /// longer side, for health bars and beams that are scaled along one axis; put the pivot at the end that
    /// stays put. The longer side is exact; the shorter one is rounded to whole pixels.
    /// </summary>
    public static Sprite Bar(float width, float height, Colour colour, float pixelsPerUnit = 64f, Vec2? pivot = null, string name = "bar")
    {
        bool upright = height > width;
        float length = upright ? height : width;
        int along = UnitPixels(length, pixelsPerUnit);
        float ppu = along / length; // so that the length comes out exact
        int across = UnitPixels(upright ? width : height, ppu);
        int w = upright ? across : along, h = upright ? along : across;
        var r = new Raster(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float side = upright ? (x + 0.5f) / w : (y + 0.5f) / h;
                float mid = 1f - MathF.Abs(side * 2f - 1f); // 1 on the middle line, 0 at the edges
                r.Over(x, y, colour, 1f);
                r.Over(x, y, Hot, 0.5f * mid * mid);
            }
        return r.ToSprite(name, ppu, pivot ?? new Vec2(0.5f, 0.5f));
    }

    /// <summary>A bullet's glow: a white-hot core in a halo that fades to nothing at <paramref name="diameter"/> across.</summary>
    public static Sprite GlowDot(Colour colour, float diameter = 0.3f, float pixelsPerUnit = 64f, string name = "glow dot")
    {
        int size = Math.Max(3, UnitPixels(diameter, pixelsPerUnit));
        var r = new Raster(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RadialDistance(x, y, size) * 2f;
                if (d >= 1f) continue;
                float halo = 1f - d;
                r.Over(x, y, colour, halo * halo);
                r.Over(x, y, Hot, Smooth(Math.Clamp((0.4f - d) / 0.2f, 0f, 1f)));
            }
        return r.ToSprite(name, size / diameter, new Vec2(0.5f, 0.5f));
    }

    /// <summary>
    /// A frame of light for the screen's edges, <paramref name="width"/> × <paramref name="height"/> pixels:
    /// opaque at the border, clear from <paramref name="reach"/> (a fraction of the shorter side) inwards.
    /// </summary>
    public static Sprite Vignette(Colour colour, int width = 160, int height = 90, float reach = 0.35f, string name = "vignette")
    {
        CheckSize(width, height);
        var r = new Raster(width, height);
        float band = Math.Max(1f, reach * Math.Min(width, height));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float edge = Math.Min(Math.Min(x + 0.5f, width - x - 0.5f), Math.Min(y + 0.5f, height - y - 0.5f));
                float a = Smooth(Math.Clamp(1f - edge / band, 0f, 1f));
                if (a > 0f) r.Over(x, y, colour, a * a);
            }
        return r.ToSprite(name, 100f, new Vec2(0.5f, 0.5f));
    }

    /// <summary>A simple icon about 1 world unit across at scale 1, drawn like an outline.</summary>
    public static Sprite Icon(IconShape icon, Colour colour, float pixelsPerUnit = 64f, string name = "")
    {
        var shape = IconShapes.Build(icon);
        return Render(shape, colour, pixelsPerUnit, 0.07f, 0.12f, 0.3f, name.Length > 0 ? name : icon.ToString().ToLowerInvariant());
    }

    /// <summary>
    /// A field of stars of <paramref name="width"/> × <paramref name="height"/> pixels, some with halos and a
    /// faint cold or warm tint, over deep space (or over transparent black for a parallax layer). The same
    /// seed gives the same sky.
    /// </summary>
    public static Sprite Starfield(int width, int height, int seed, float pixelsPerUnit = 32f, float density = 1f,
        bool transparent = false, string name = "starfield")
    {
        CheckSize(width, height);
        var r = new Raster(width, height);
        var rng = new ArtRandom(seed);
        if (!transparent)
        {
            r.Clear(new Colour(0.01f, 0.012f, 0.03f));
            for (int i = 0; i < 3; i++)
            {
                // Faint clouds of colour keep a large sky from looking flat.
                var tint = new Colour(0.15f + 0.25f * rng.Next(), 0.05f + 0.1f * rng.Next(), 0.3f + 0.3f * rng.Next(), 0.07f);
                Blob(r, rng.Next() * width, rng.Next() * height, (0.25f + 0.3f * rng.Next()) * MathF.Min(width, height), tint);
            }
        }
        int count = (int)(width * (long)height / 1800 * Math.Clamp(density, 0f, 10f));
        for (int i = 0; i < count; i++)
        {
            float x = rng.Next() * width, y = rng.Next() * height;
            float bright = 0.5f + 0.5f * rng.Next();
            float warmth = rng.Next() - 0.5f;
            var c = new Colour(1f + MathF.Min(0f, warmth) * 0.5f, 0.95f, 1f - MathF.Max(0f, warmth) * 0.6f, bright);
            bool big = rng.Next() < 0.08f;
            Blob(r, x, y, big ? 2.5f + 2f * rng.Next() : 1.2f, c);
            if (big) Blob(r, x, y, 0.9f, Colour.White);
        }
        return r.ToSprite(name, pixelsPerUnit, new Vec2(0.5f, 0.5f));
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>Draws <paramref name="shape"/> in the outline style on a picture that just holds its stroke and glow.</summary>
    internal static Sprite Render(Shape shape, Colour colour, float ppu, float lineWidth, float glow, float fill, string name)
    {
        CheckStyle(ppu, lineWidth, glow);
        float margin = lineWidth * 0.5f + glow + 1f / ppu;
        float ox = shape.MinX - margin, oy = shape.MinY - margin;
        int w = (int)MathF.Ceiling((shape.MaxX - shape.MinX + 2f * margin) * ppu);
        int h = (int)MathF.Ceiling((shape.MaxY - shape.MinY + 2f * margin) * ppu);
        CheckSize(w, h);
        var r = new Raster(w, h);
        PaintShape(r, shape, ox, oy, ppu, colour, lineWidth, glow, fill);
        return r.ToSprite(name, ppu, new Vec2(-ox * ppu / w, -oy * ppu / h));
    }

    // (ox, oy) is the local point at the picture's bottom-left corner.
    private static void PaintShape(Raster r, Shape shape, float ox, float oy, float ppu, Colour colour, float lineWidth, float glow, float fill)
    {
        float half = lineWidth * 0.5f, core = lineWidth * 0.22f;
        var stroke = Colour.Lerp(colour, Colour.White, 0.3f).WithAlpha(colour.a);
        // Beyond this distance from every line only the inside's fill shows (the fill's own edge is half a pixel wide).
        float reach = MathF.Max(glow, half + 0.5f / ppu) + 1f / ppu;
        var field = new DistanceField(shape, r.Width, r.Height, ox, oy, ppu, reach);
        for (int py = 0, i = 0; py < r.Height; py++)
            for (int px = 0; px < r.Width; px++, i++)
            {
                float signed = field.Signed[i], d = field.Line(i);
                if (d >= reach)
                {
                    if (signed < 0f) r.Over(px, py, colour, fill);
                    continue;
                }
                if (fill > 0f) r.Over(px, py, colour, fill * Math.Clamp(0.5f - signed * ppu, 0f, 1f));
                if (glow > 0f && d < glow)
                {
                    float t = 1f - d / glow;
                    r.Over(px, py, colour, GlowStrength * t * MathF.Sqrt(t));
                }
                r.Over(px, py, stroke, Math.Clamp((half - d) * ppu + 0.5f, 0f, 1f));
                r.Over(px, py, Hot, Math.Clamp((core - d) * ppu + 0.5f, 0f, 1f));
            }
    }

    // A soft round spot of radius rad pixels centred at (cx, cy) in pixel units (y down).
    private static void Blob(Raster r, float cx, float cy, float rad, Colour c)
    {
        int x0 = Math.Max(0, (int)(cx - rad - 1)), x1 = Math.Min(r.Width - 1, (int)(cx + rad + 1));
        int y0 = Math.Max(0, (int)(cy - rad - 1)), y1 = Math.Min(r.Height - 1, (int)(cy + rad + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float t = 1f - MathF.Sqrt(dx * dx + dy * dy) / rad;
                if (t > 0f) r.Over(x, y, c, t * t);
            }
    }

    // Distance of a pixel's centre from the picture's centre, in picture widths.
    private static float RadialDistance(int x, int y, int size)
    {
        float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static int UnitPixels(float units, float ppu)
    {
        CheckStyle(ppu, 0f, 0f);
        if (!(units > 0f) || !float.IsFinite(units)) throw new ArgumentOutOfRangeException(nameof(units), "A size must be positive.");
        int n = Math.Max(1, (int)MathF.Round(units * ppu));
        CheckSize(n, n);
        return n;
    }

    private static void CheckStyle(float ppu, float lineWidth, float glow)
    {
        if (!(ppu > 0f) || !float.IsFinite(ppu)) throw new ArgumentOutOfRangeException(nameof(ppu), "Pixels per unit must be positive.");
        if (!(lineWidth >= 0f) || !(glow >= 0f) || !float.IsFinite(lineWidth + glow)) throw new ArgumentOutOfRangeException(nameof(lineWidth), "Line width and glow must be 0 or more.");
    }

    private static void CheckSize(int w, int h)
    {
        if (w < 1 || h < 1 || w > MaxPixels || h > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(w), $"A generated picture must be 1 to {MaxPixels} pixels a side, not {w}×{h}.");
    }
}
