/*
 * Checks the generated neon sprites by reading single pixels and comparing their opacity or colour
 * with what the geometry demands at that place. Outline tests go through At, which turns a local
 * point into a pixel, while the others index the picture directly. Pixels holds four bytes for
 * each pixel with alpha last, which is why the loops over it step by four.
 */
using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Art;

public class NeonSpritesTests
{
    private const float Ppu = 50f;

    // The pixel (column, row from the top) under a local point, through the sprite's pivot.
    private static Colour At(Sprite s, float x, float y)
    {
        // The pivot is a fraction measured from the lower left, but rows count from the top, so y
        // is flipped. With the pivot 13.5 pixels in and 50 pixels to the unit, x = 1 falls at
        // 63.5, which is column 63.
        int px = (int)MathF.Floor(s.Pivot.x * s.Width + x * s.PixelsPerUnit);
        int py = s.Height - 1 - (int)MathF.Floor(s.Pivot.y * s.Height + y * s.PixelsPerUnit);
        return s.GetPixel(px, py);
    }

    [Fact]
    public void An_outline_has_its_stroke_on_the_outline_a_faint_fill_inside_and_nothing_far_from_it()
    {
        // A 2×1 rectangle whose left edge passes through the local origin, so the pivot is off-centre.
        Vec2[] outline = [new(0f, -0.5f), new(2f, -0.5f), new(2f, 0.5f), new(0f, 0.5f)];
        var s = NeonSprites.FromOutline(outline, Colour.White, Ppu, lineWidth: 0.1f, glow: 0.2f, fill: 0.1f);

        // The margin is 0.05 + 0.2 + 0.02 = 0.27 on each side, so the width is 2.54, or 127
        // pixels. Two decimals are finer than one pixel, 0.02.
        Assert.Equal(2f + 2f * (0.05f + 0.2f + 1f / Ppu), s.WorldSize.x, 2); // outline + half stroke, glow and a pixel each side
        foreach (var onLine in new Vec2[] { new(1f, 0.5f), new(2f, 0f), new(1f, -0.5f), new(0f, 0.2f) })
            Assert.True(At(s, onLine.x, onLine.y).a > 0.95f, $"stroke missing at {onLine}");
        // Half a unit from the nearest edge, beyond the 0.2 glow, so only the 0.1 fill shows.
        float inside = At(s, 1f, 0f).a;
        Assert.InRange(inside, 0.05f, 0.2f);
        // 0.12 above the top edge: past the half stroke of 0.05 but within the glow.
        float halo = At(s, 1f, 0.62f).a;          // just outside the stroke
        Assert.InRange(halo, 0.02f, 0.5f);
        // Only 0.2 from the corner (0, 0.5) along each axis, but 0.28 in a straight line, so this
        // also shows that the glow is round at corners.
        Assert.Equal(0f, At(s, -0.2f, 0.7f).a);   // beyond the glow's reach of the corner
        Assert.Equal(0f, s.GetPixel(0, 0).a);
        Assert.Equal(0f, s.GetPixel(s.Width - 1, s.Height - 1).a);
    }

    [Fact]
    public void A_concave_outline_leaves_its_notch_unfilled()
    {
        Vec2[] u = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(0.4f, 1f), new(0.4f, -0.2f), new(-0.4f, -0.2f), new(-0.4f, 1f), new(-1f, 1f)];
        var s = NeonSprites.FromOutline(u, Colour.White, Ppu, lineWidth: 0.1f, glow: 0.1f, fill: 0.2f);

        // The notch walls are 0.4 away and the glow reaches 0.1, so any colour here would mean the
        // notch was filled as if the shape were convex.
        Assert.Equal(0f, At(s, 0f, 0.6f).a);                 // in the notch, far from every edge
        Assert.InRange(At(s, 0.7f, 0.3f).a, 0.15f, 0.25f);  // in an arm
    }

    [Fact]
    public void The_disc_is_one_world_unit_across_solid_in_the_middle_and_clear_at_the_corners()
    {
        var s = NeonSprites.Disc(Colour.White, pixelsPerUnit: 64f);

        Assert.Equal(new Vec2(1f, 1f), s.WorldSize);
        Assert.Equal(1f, s.GetPixel(32, 32).a, 2);
        Assert.Equal(0f, s.GetPixel(0, 0).a);
        // The middle of the top row touches the rim, so a trace is allowed here, unlike at the
        // corners, which must be exactly clear.
        Assert.Equal(0f, s.GetPixel(32, 0).a, 1);           // fades out to the rim
    }

    [Theory]
    [InlineData(0.24f, 1f, 64f)]     // a beam, scaled to its range
    [InlineData(1f, 0.12f, 64f)]     // a health bar
    [InlineData(0.11f, 6.81f, 64f)]  // an upright tube
    [InlineData(16.31f, 0.11f, 64f)]
    [InlineData(0.3f, 2.05f, 30f)]
    public void A_bar_is_exactly_as_long_as_asked_either_way_up_with_its_bright_line_along_it(float width, float height, float ppu)
    {
        var s = NeonSprites.Bar(width, height, new Colour(0.2f, 0.4f, 1f), ppu);

        bool upright = height > width;
        float length = upright ? height : width, thickness = upright ? width : height;
        // 6.81 × 64 is 435.84, not a whole number of pixels, yet the length must come out as
        // asked. The thickness may be rounded to whole pixels, hence the half pixel allowed below.
        Assert.Equal(length, upright ? s.WorldSize.y : s.WorldSize.x, 4);
        Assert.InRange(upright ? s.WorldSize.x : s.WorldSize.y, thickness - 0.5f / ppu, thickness + 0.5f / ppu);

        // (along, across) in pixels; the bright line sits halfway across, the same all the way along.
        Colour P(int along, int across) => upright ? s.GetPixel(across, along) : s.GetPixel(along, across);
        int n = upright ? s.Height : s.Width, m = upright ? s.Width : s.Height;
        foreach (int at in new[] { n / 10, n / 2, n - 1 - n / 10 })
        {
            // Red is compared because the bar's own red is only 0.2, so a whiter line stands out
            // in it; blue is already at 1 and would show nothing.
            Assert.True(P(at, m / 2).r > P(at, 0).r + 0.1f, $"no bright line across at {at}");
            Assert.Equal(P(n / 2, m / 2).r, P(at, m / 2).r, 3);
            Assert.Equal(1f, P(at, 0).a, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_draws_something_and_keeps_its_glow_inside_the_picture(IconShape icon)
    {
        var s = NeonSprites.Icon(icon, Colour.White, Ppu);

        // The outermost rows and columns must be fully clear, since any alpha there means the glow
        // was cut off. The peak guards against an empty picture, which would pass the edge check.
        float edge = 0f, peak = 0f;
        for (int x = 0; x < s.Width; x++)
            edge = MathF.Max(edge, MathF.Max(s.GetPixel(x, 0).a, s.GetPixel(x, s.Height - 1).a));
        for (int y = 0; y < s.Height; y++)
            edge = MathF.Max(edge, MathF.Max(s.GetPixel(0, y).a, s.GetPixel(s.Width - 1, y).a));
        for (int i = 3; i < s.Pixels.Length; i += 4) peak = MathF.Max(peak, s.Pixels[i] / 255f);
        Assert.Equal(0f, edge);
        Assert.True(peak > 0.95f);
        Assert.InRange(s.WorldSize.x, 0.5f, 1.4f);
    }

    /// <summary>
    /// Taken from the enum itself, so a new icon is tested without a change here.
    /// </summary>
    public static TheoryData<IconShape> Icons() => new(Enum.GetValues<IconShape>());

    [Fact]
    public void Generators_are_deterministic_and_the_starfield_follows_its_seed()
    {
        Assert.Equal(NeonSprites.Starfield(200, 100, seed: 3).Pixels, NeonSprites.Starfield(200, 100, seed: 3).Pixels);
        Assert.NotEqual(NeonSprites.Starfield(200, 100, seed: 3).Pixels, NeonSprites.Starfield(200, 100, seed: 4).Pixels);
        Assert.Equal(NeonSprites.GlowDot(Colour.Cyan).Pixels, NeonSprites.GlowDot(Colour.Cyan).Pixels);

        var sky = NeonSprites.Starfield(200, 100, seed: 3);
        int bright = 0;
        for (int i = 0; i < sky.Pixels.Length; i += 4)
        {
            Assert.Equal(255, sky.Pixels[i + 3]); // an opaque sky
            if (sky.Pixels[i] > 60) bright++; // the sky itself is near black
        }
        // At least a few stars, and at most a tenth of the 20,000 pixels.
        Assert.InRange(bright, 5, 2000);
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a bad size or scale must give
    /// ArgumentOutOfRangeException and unusable points plain ArgumentException. The 500 unit
    /// outline would be 32,000 pixels wide at 64 to the unit.
    /// </summary>
    [Fact]
    public void Bad_requests_are_refused_with_a_clear_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NeonSprites.Starfield(10_000, 10, seed: 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => NeonSprites.Bar(1f, 1f, Colour.White, pixelsPerUnit: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => NeonSprites.FromOutline([new(0f, 0f), new(500f, 0f), new(0f, 1f)], Colour.White, 64f));
        Assert.Throws<ArgumentException>(() => NeonSprites.FromOutline([new(0f, 0f), new(float.NaN, 0f), new(0f, 1f)], Colour.White));
        Assert.Throws<ArgumentException>(() => NeonSprites.FromOutline([new(0f, 0f)], Colour.White));
    }

    [Fact]
    public void The_cache_makes_each_sprite_once()
    {
        // Counts the factory's runs. The cache is static, so the key must be one that no other
        // test uses, or the count could stay at 0.
        int made = 0;
        Sprite Make() { made++; return NeonSprites.GlowDot(Colour.White); }

        var a = SpriteCache.GetOrCreate("test glow dot", Make);
        var b = SpriteCache.GetOrCreate("test glow dot", Make);

        Assert.Same(a, b);
        Assert.Equal(1, made);
    }
}
