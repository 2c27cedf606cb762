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
                var a = new Vector2(x + s.X0 * size, topLeft.Y + (1f - s.Y0) * size);
                var b = new Vector2(x + s.X1 * size, topLeft.Y + (1f - s.Y1) * size);
                // Square ends reaching half a stroke past each point close the joints between strokes.
                Vector2 along = b - a;
                along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) * half : new Vector2(half, 0f);
                var across = new Vector2(-along.Y, along.X);
                a -= along;
                b += along;
                Vertex(a - across);
                Vertex(a + across);
                Vertex(b + across);
                Vertex(b - across);
            }
            x += StrokeFont.Advance * size;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
