/*
 * Draws each named shape with NeonSprites.Render and again with Reference, then compares size,
 * scale, pivot and every colour byte. The theory passes only names, which Case turns into a shape
 * and its style. Reference repeats the painter's margins, layer order and falloff, and takes
 * GlowStrength and Hot from NeonSprites, so a change of style in the painter has to be made here
 * too.
 */
using Veska.Game.Content.Art;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Sandbox;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Art;

/// <summary>
/// The outline painter against a plain reference that asks every pixel for its distance to every edge:
/// slow, but too simple to be wrong, so the fast painter must give the same picture.
/// </summary>
public class OutlineRasterTests
{
    private static readonly Colour Cyan = new(0.2f, 1f, 1f);

    /// <summary>
    /// Each name needs an arm in Case, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Cases() => new("ship", "frame", "notch", "sliver", "union", "bomb", "coin", "lock", "pause", "star");

    /// <summary>
    /// Line and Glow are lengths in the shape's own units, Ppu is pixels to the unit, and Fill is
    /// an opacity.
    /// </summary>
    private static (Shape Shape, float Ppu, float Line, float Glow, float Fill) Case(string name) => name switch
    {
        "ship" => (new Shape().Polygon([.. ShipArt.Outlines["ship_fork"]]), 64f, 0.06f, 0.14f, 0.12f),
        // A wide rounded frame, drawn coarse so the reference stays quick.
        "frame" => (new Shape().Polygon(Outlines.RoundedRect(16.2f, 6.7f, 0.45f)), 12f, 0.07f, 0.28f, 0.02f),
        "notch" => (new Shape().Polygon(new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(0.4f, 1f), new(0.4f, -0.2f), new(-0.4f, -0.2f), new(-0.4f, 1f), new(-1f, 1f)), 40f, 0.1f, 0.1f, 0.2f),
        // Nearly flat edges and a repeated point.
        "sliver" => (new Shape().Polygon(new(-1f, 0f), new(1f, 0.03f), new(1f, 0.03f), new(0.2f, 0.25f), new(-1f, 0f)), 40f, 0.05f, 0.2f, 0.5f),
        // Overlapping parts: the union's edge is drawn, the edges buried inside another part are not.
        "union" => (new Shape().Polygon(new(-1f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-1f, 0.5f))
            .Polygon(new(0f, -0.8f), new(1f, -0.8f), new(1f, 0.2f), new(0f, 0.2f))
            .Circle(new(-0.9f, 0.4f), 0.35f)
            .Polyline(new(-1.3f, -1f), new(1.2f, 0.9f)), 40f, 0.06f, 0.15f, 0.25f),
        "bomb" => (IconShapes.Build(IconShape.Bomb), 64f, 0.07f, 0.12f, 0.3f),
        "coin" => (IconShapes.Build(IconShape.Coin), 64f, 0.07f, 0.12f, 0.3f),
        "lock" => (IconShapes.Build(IconShape.Lock), 64f, 0.07f, 0.12f, 0.3f),
        "pause" => (IconShapes.Build(IconShape.Pause), 64f, 0.07f, 0.12f, 0.3f),
        "star" => (IconShapes.Build(IconShape.Star), 50f, 0.05f, 0.2f, 0.05f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_painter_draws_what_the_per_pixel_reference_draws(string name)
    {
        var (shape, ppu, line, glow, fill) = Case(name);

        var fast = NeonSprites.Render(shape, Cyan, ppu, line, glow, fill, name);
        var slow = Reference(shape, Cyan, ppu, line, glow, fill);

        // Compared first, because the loop below indexes both pixel arrays with one counter.
        Assert.Equal((slow.Width, slow.Height, slow.PixelsPerUnit, slow.Pivot), (fast.Width, fast.Height, fast.PixelsPerUnit, fast.Pivot));
        int worst = 0, drawn = 0;
        for (int i = 0; i < slow.Pixels.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(slow.Pixels[i] - fast.Pixels[i]));
            if (i % 4 == 3 && slow.Pixels[i] > 0) drawn++;
        }
        // Two empty pictures would agree perfectly, so the reference must have coloured more than
        // a twentieth of its pixels.
        Assert.True(drawn > slow.Width * slow.Height / 20, $"{name}: the reference drew almost nothing");
        // One step out of 255 is left for rounding.
        Assert.True(worst <= 1, $"{name}: a channel differs by {worst}");
    }

    // The outline style painted the direct way: every pixel measured against every part of the shape.
    private static Sprite Reference(Shape shape, Colour colour, float ppu, float lineWidth, float glow, float fill)
    {
        float margin = lineWidth * 0.5f + glow + 1f / ppu;
        float ox = shape.MinX - margin, oy = shape.MinY - margin;
        int w = (int)MathF.Ceiling((shape.MaxX - shape.MinX + 2f * margin) * ppu);
        int h = (int)MathF.Ceiling((shape.MaxY - shape.MinY + 2f * margin) * ppu);
        var r = new Raster(w, h);
        float half = lineWidth * 0.5f, core = lineWidth * 0.22f;
        // Blending towards white may alter the alpha as well, so the caller's alpha is put back.
        var stroke = Colour.Lerp(colour, Colour.White, 0.3f).WithAlpha(colour.a);
        for (int py = 0; py < h; py++)
        {
            // Row 0 is the top and y points up, hence the flip; the half pixel measures from the
            // pixel's centre.
            float y = oy + (h - py - 0.5f) / ppu;
            for (int px = 0; px < w; px++)
            {
                var p = new Vec2(ox + (px + 0.5f) / ppu, y);
                // Negative means inside, and the smallest value over the parts gives the union. A
                // point on one part's edge but 0.3 deep in another gets min(0, -0.3) = -0.3, so it
                // lies 0.3 from any line and is not stroked. Without closed parts it stays
                // infinite, and the fill comes to 0.
                float signed = float.PositiveInfinity;
                foreach (var poly in shape.Polygons) signed = MathF.Min(signed, PolygonSigned(poly, p));
                foreach (var (c, rad) in shape.Circles) signed = MathF.Min(signed, (p - c).Magnitude - rad);
                float d = MathF.Abs(signed);
                // Polylines lower only d and not signed, so they are stroked and glow but are
                // never filled.
                foreach (var pl in shape.Polylines)
                    for (int i = 0; i + 1 < pl.Length; i++) d = MathF.Min(d, SegmentDistance(p, pl[i], pl[i + 1]));

                // The layers go on from bottom to top: fill, glow, stroke, hot core. The fill's
                // edge is softened over one pixel: half strength on the outline, full from half a
                // pixel inside.
                if (fill > 0f) r.Over(px, py, colour, fill * Math.Clamp(0.5f - signed * ppu, 0f, 1f));
                if (glow > 0f && d < glow)
                {
                    // Falls from 1 on the line to 0 at the glow's reach; halfway out, 0.5 × √0.5
                    // leaves about 0.35 of the strength.
                    float t = 1f - d / glow;
                    r.Over(px, py, colour, NeonSprites.GlowStrength * t * MathF.Sqrt(t));
                }
                r.Over(px, py, stroke, Math.Clamp((half - d) * ppu + 0.5f, 0f, 1f));
                r.Over(px, py, NeonSprites.Hot, Math.Clamp((core - d) * ppu + 0.5f, 0f, 1f));
            }
        }
        // The local origin as a fraction of the picture from its lower left. It divides by the
        // rounded-up pixel size, so the origin stays exact.
        return r.ToSprite("reference", ppu, new Vec2(-ox * ppu / w, -oy * ppu / h));
    }

    /// <summary>
    /// Distance to the nearest edge, negative inside. Inside is decided by counting the edges
    /// crossed by a ray to the right, an odd count meaning inside; j starts at the last point so
    /// that the closing edge is included.
    /// </summary>
    private static float PolygonSigned(Vec2[] poly, Vec2 p)
    {
        float best = float.PositiveInfinity;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vec2 a = poly[j], b = poly[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // Exactly one end must lie above p, so a corner shared by two edges is not counted
            // twice, and a level edge is skipped before its zero height could be divided by.
            if ((b.y > p.y) != (a.y > p.y) && p.x < (a.x - b.x) * (p.y - b.y) / (a.y - b.y) + b.x) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float len = ab.SqrMagnitude;
        // len is the squared length, so t is the share of the way from a to b, clamped to the
        // ends. A repeated point, as in "sliver", has length 0 and takes t = 0 instead of dividing
        // 0 by 0.
        float t = len > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }
}
