using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.Art;

/// <summary>
/// The pictures of the controls, for the input tutorial and the touch pad: for each kind of device a steering
/// picture (four arrows, or the W A S D keys) and an aiming picture (a crosshair), drawn in the outline style
/// in white. The steering keys are 3 × 2 units, every other picture about 1.6 units square.
/// </summary>
public static class ControlIcons
{
    private const float Line = 0.05f, Glow = 0.1f, Fill = 0.12f, Ppu = 64f;

    /// <summary>The W A S D keys, W above S.</summary>
    public static Sprite KeysSteer(string name)
    {
        var shape = new Shape();
        const float key = 0.85f, gap = 0.1f, step = key + gap;
        foreach (var (c, col, row) in new[] { ('W', 0, 1), ('A', -1, 0), ('S', 0, 0), ('D', 1, 0) })
            Key(shape, new Vec2(col * step, row * step - step / 2f), key, c);
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    /// <summary>A mouse with its left button marked, beside the crosshair it aims.</summary>
    public static Sprite MouseAim(string name)
    {
        var shape = new Shape();
        // The body: a rounded slab, its left button a separate outline on top.
        var body = Rounded(new Vec2(-0.45f, 0f), 0.28f, 0.45f, 0.2f);
        shape.Polygon(body);
        shape.Polyline(new Vec2(-0.45f, 0.12f), new Vec2(-0.45f, 0.45f));
        shape.Polyline(new Vec2(-0.73f, 0.12f), new Vec2(-0.17f, 0.12f));
        Loop(shape, new Vec2(-0.68f, 0.17f), new Vec2(-0.5f, 0.17f), new Vec2(-0.5f, 0.38f), new Vec2(-0.62f, 0.38f), new Vec2(-0.68f, 0.3f));
        Crosshair(shape, new Vec2(0.42f, 0f), 0.32f);
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    /// <summary>A thumbstick in four arrows.</summary>
    public static Sprite StickSteer(string name)
    {
        var shape = new Shape();
        Stick(shape);
        Arrows(shape, 0.62f);
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    /// <summary>A thumbstick in a crosshair.</summary>
    public static Sprite StickAim(string name)
    {
        var shape = new Shape();
        Stick(shape);
        Ticks(shape, Vec2.Zero, 0.5f, 0.78f);
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    /// <summary>A fingertip on a pad ring in four arrows: put a finger down on the left and drag.</summary>
    public static Sprite TouchSteer(string name)
    {
        var shape = new Shape();
        shape.Circle(Vec2.Zero, 0.36f);
        Finger(shape, new Vec2(0f, -0.05f));
        Arrows(shape, 0.62f);
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    /// <summary>A fingertip tapping inside a crosshair: touch where to fire.</summary>
    public static Sprite TouchAim(string name)
    {
        var shape = new Shape();
        Crosshair(shape, Vec2.Zero, 0.5f);
        Finger(shape, new Vec2(0f, -0.05f));
        return NeonSprites.Render(shape, Colour.White, Ppu, Line, Glow, Fill, name);
    }

    // A key cap of side `size` centred at `at`, its letter in the line font.
    private static void Key(Shape shape, Vec2 at, float size, char letter)
    {
        shape.Polygon(Rounded(at, size / 2f, size / 2f, size * 0.12f));
        float em = size * 0.55f;
        // The glyph box is GlyphWidth wide and the capitals stand from the baseline to 1 em.
        var origin = new Vec2(at.x - StrokeFont.GlyphWidth * em / 2f, at.y - (1f + StrokeFont.Baseline) * em / 2f);
        foreach (var s in StrokeFont.GlyphOf(letter))
            shape.Polyline(origin + new Vec2(s.X0, s.Y0) * em, origin + new Vec2(s.X1, s.Y1) * em);
    }

    // The base ring and the knob of a thumbstick.
    private static void Stick(Shape shape)
    {
        shape.Circle(Vec2.Zero, 0.42f);
        Ring(shape, Vec2.Zero, 0.2f);
    }

    // Closed outlines merge into one union; what lies inside another outline is drawn as a closed stroke.
    private static void Loop(Shape shape, params Vec2[] points) => shape.Polyline([.. points, points[0]]);

    private static void Ring(Shape shape, Vec2 at, float radius)
    {
        var points = new Vec2[24];
        for (int i = 0; i < points.Length; i++)
        {
            float a = 2f * MathF.PI * i / points.Length;
            points[i] = at + new Vec2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        Loop(shape, points);
    }

    private static void Finger(Shape shape, Vec2 tip)
    {
        const float w = 0.14f;
        var points = new List<Vec2> { tip + new Vec2(-w, -0.55f) };
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * (1f - i / 8f);
            points.Add(tip + new Vec2(w * MathF.Cos(a), w * MathF.Sin(a)));
        }
        points.Add(tip + new Vec2(w, -0.55f));
        shape.Polyline([.. points]);
    }

    private static void Crosshair(Shape shape, Vec2 at, float radius)
    {
        shape.Circle(at, radius * 0.62f);
        Ticks(shape, at, radius * 0.35f, radius);
    }

    // Four strokes on the axes, from `inner` to `outer` away from `at`.
    private static void Ticks(Shape shape, Vec2 at, float inner, float outer)
    {
        foreach (var d in Directions)
            shape.Polyline(at + d * inner, at + d * outer);
    }

    // An arrowhead pointing outwards on each axis, `reach` from the centre.
    private static void Arrows(Shape shape, float reach)
    {
        const float len = 0.16f, half = 0.13f;
        foreach (var d in Directions)
        {
            var side = new Vec2(-d.y, d.x);
            shape.Polygon(d * reach, d * (reach - len) + side * half, d * (reach - len) - side * half);
        }
    }

    private static readonly Vec2[] Directions = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    // A rectangle of half-sides (hx, hy) around `at` with corners cut round at `r`.
    private static Vec2[] Rounded(Vec2 at, float hx, float hy, float r)
    {
        var points = new List<Vec2>();
        var corners = new[] { new Vec2(hx - r, hy - r), new Vec2(-hx + r, hy - r), new Vec2(-hx + r, -hy + r), new Vec2(hx - r, -hy + r) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= 4; i++)
            {
                float a = MathF.PI / 2f * (c + i / 4f);
                points.Add(at + corners[c] + new Vec2(r * MathF.Cos(a), r * MathF.Sin(a)));
            }
        return [.. points];
    }
}
