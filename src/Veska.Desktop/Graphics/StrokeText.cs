using System.Numerics;
using Raylib_cs;
using Veska.Platform.UI;

namespace Veska.Desktop.Graphics;

/// <summary>
/// Draws text in the game's stroke font as thick lines (main thread, inside a drawing mode). Every stroke
/// of a line of text goes out as one quad of a single batch: one draw call per line, where a call per
/// stroke would cost a software GL more than the whole world.
/// </summary>
public static class StrokeText
{
    /// <summary>Stroke thickness as a share of the font size.</summary>
    public const float Weight = 0.085f;

    /// <summary>The thinnest stroke, in the pixels it is drawn in: thinner lines break up into dots.</summary>
    public const float MinWidth = 1.25f;

    /// <summary>
    /// Draws one line with its box's top-left corner at <paramref name="topLeft"/> (pixels, y down);
    /// <paramref name="size"/> is the em size in pixels, <paramref name="minWidth"/> the thinnest stroke in
    /// the same pixels.
    /// </summary>
    public static void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color colour, float minWidth = MinWidth)
    {
        float half = MathF.Max(minWidth, size * Weight) * 0.5f;
        float x = topLeft.X;
        int quads = 0;
        foreach (char c in line) quads += StrokeFont.GlyphOf(c).Length;
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (char c in line)
        {
            foreach (StrokeFont.Segment s in StrokeFont.GlyphOf(c))
            {
                var (q0, q1, q2, q3) = Quad(s, new Vector2(x, topLeft.Y), size, half);
                Vertex(q0);
                Vertex(q1);
                Vertex(q2);
                Vertex(q3);
            }
            x += StrokeFont.Advance * size;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The quad of one stroke of a glyph whose box's top-left is at <paramref name="origin"/>, <paramref name="half"/>
    /// half its width: square ends reaching half a stroke past each point close the joints between strokes.
    /// </summary>
    public static (Vector2, Vector2, Vector2, Vector2) Quad(StrokeFont.Segment s, Vector2 origin, float size, float half)
    {
        var a = new Vector2(origin.X + s.X0 * size, origin.Y + (1f - s.Y0) * size);
        var b = new Vector2(origin.X + s.X1 * size, origin.Y + (1f - s.Y1) * size);
        Vector2 along = b - a;
        along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) * half : new Vector2(half, 0f);
        var across = new Vector2(-along.Y, along.X);
        a -= along;
        b += along;
        return (a - across, a + across, b + across, b - across);
    }

    private static void Vertex(Vector2 p)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
