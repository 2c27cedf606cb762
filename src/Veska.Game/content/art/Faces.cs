using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The talking heads of the story, drawn in the neon line style in white (a talking head's colour tints
/// them). Each sits in the same square comms frame, so that every face fills the box's face rectangle
/// alike, and each has one feature to know it by at a glance: Vance's headset and microphone, Kite's
/// crest and slanted visor, the Choir's three eyes under a crown of spikes, Pip's single lens and antenna.
/// </summary>
public static class Faces
{
    /// <summary>Half the side of the comms frame around every face, in local units.</summary>
    public const float FrameHalf = 1.15f;

    private const float PixelsPerUnit = 64f;
    private const float LineWidth = 0.07f;
    private const float Glow = 0.14f;
    private const float Fill = 0.08f;

    /// <summary>The handler: a square jaw under a headset, its microphone reaching to the mouth.</summary>
    public static Sprite Vance(string name)
    {
        var s = Framed();
        Loop(s, P(-0.55f, 0.55f), P(0.55f, 0.55f), P(0.6f, -0.25f), P(0.3f, -0.75f), P(-0.3f, -0.75f), P(-0.6f, -0.25f));
        s.Polyline(Arc(new Vec2(0f, 0.35f), 0.72f, 10f, 170f, 12)); // headband
        Ring(s, P(0.72f, 0.1f), 0.17f); // ear cup
        s.Polyline(P(0.72f, -0.07f), P(0.6f, -0.5f), P(0.22f, -0.55f)); // microphone boom
        Ring(s, P(0.18f, -0.55f), 0.06f);
        s.Polyline(P(-0.38f, 0.12f), P(-0.12f, 0.12f));
        s.Polyline(P(0.12f, 0.12f), P(0.38f, 0.12f));
        s.Polyline(P(-0.2f, -0.4f), P(0.05f, -0.4f));
        return Draw(s, name);
    }

    /// <summary>The rival pilot: a helmet with a swept crest and a slanted visor band.</summary>
    public static Sprite Kite(string name)
    {
        var s = Framed();
        Loop(s, Arc(new Vec2(0f, -0.05f), 0.65f, -20f, 200f, 16));
        Loop(s, P(-0.05f, 0.6f), P(0.35f, 1.0f), P(0.85f, 0.98f), P(0.3f, 0.52f)); // crest
        Loop(s, P(-0.55f, 0.05f), P(0.6f, 0.25f), P(0.6f, -0.08f), P(-0.55f, -0.22f)); // visor
        s.Polyline(P(-0.45f, -0.5f), P(0.45f, -0.5f), P(0.3f, -0.72f), P(-0.3f, -0.72f), P(-0.45f, -0.5f)); // chin guard
        s.Polyline(P(-0.2f, -0.08f), P(0.35f, 0.02f)); // glint across the visor
        return Draw(s, name);
    }

    /// <summary>The enemy's voice: an inverted triangle of a mask, three eyes, a jagged mouth, a crown of spikes.</summary>
    public static Sprite Choir(string name)
    {
        var s = Framed();
        Loop(s, P(-0.8f, 0.45f), P(0.8f, 0.45f), P(0f, -0.9f));
        Ring(s, P(-0.3f, 0.18f), 0.1f);
        Ring(s, P(0.3f, 0.18f), 0.1f);
        Ring(s, P(0f, -0.12f), 0.1f);
        s.Polyline(P(-0.25f, -0.42f), P(-0.12f, -0.32f), P(0f, -0.45f), P(0.12f, -0.32f), P(0.25f, -0.42f));
        s.Polyline(P(-0.7f, 0.55f), P(-0.85f, 0.95f));
        s.Polyline(P(-0.3f, 0.55f), P(-0.35f, 1.0f));
        s.Polyline(P(0.3f, 0.55f), P(0.35f, 1.0f));
        s.Polyline(P(0.7f, 0.55f), P(0.85f, 0.95f));
        return Draw(s, name);
    }

    /// <summary>The ship's computer: a round face with one big lens, an antenna and a small smile.</summary>
    public static Sprite Pip(string name)
    {
        var s = Framed();
        Ring(s, P(0f, -0.1f), 0.7f);
        Ring(s, P(0f, 0f), 0.3f);
        Ring(s, P(0f, 0f), 0.1f);
        s.Polyline(Arc(new Vec2(0f, -0.3f), 0.28f, 220f, 320f, 6));
        s.Polyline(P(0f, 0.6f), P(0.2f, 0.85f));
        Ring(s, P(0.26f, 0.92f), 0.08f);
        return Draw(s, name);
    }

    private static Shape Framed()
    {
        const float h = FrameHalf, c = 0.2f; // corners cut, like a comms screen
        return new Shape().Polygon(P(-h + c, -h), P(h - c, -h), P(h, -h + c), P(h, h - c), P(h - c, h), P(-h + c, h), P(-h, h - c), P(-h, -h + c));
    }

    // A closed stroke: a polygon inside the frame would merge into the frame's inside and lose its edge.
    private static void Loop(Shape s, params Vec2[] points)
    {
        var closed = new Vec2[points.Length + 1];
        points.CopyTo(closed, 0);
        closed[^1] = points[0];
        s.Polyline(closed);
    }

    private static void Ring(Shape s, Vec2 centre, float radius) => s.Polyline(Arc(centre, radius, 0f, 360f, 20));

    private static Sprite Draw(Shape s, string name) => NeonSprites.Render(s, Colour.White, PixelsPerUnit, LineWidth, Glow, Fill, name);

    private static Vec2 P(float x, float y) => new(x, y);

    // Points along a circle from one angle to another (degrees, counter-clockwise from +x).
    private static Vec2[] Arc(Vec2 centre, float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vec2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }
}
