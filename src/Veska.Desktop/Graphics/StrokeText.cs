using System.Numerics;
using Raylib_cs;
using Veska.Game.Content.Art;

namespace Veska.Desktop.Graphics;

/// <summary>Draws text in the game's stroke font as thick lines with round joints (main thread, inside a drawing mode).</summary>
public static class StrokeText
{
    /// <summary>Stroke thickness as a share of the font size.</summary>
    public const float Weight = 0.085f;

    /// <summary>
    /// Draws one line with its box's top-left corner at <paramref name="topLeft"/> (pixels, y down);
    /// <paramref name="size"/> is the em size in pixels.
    /// </summary>
    public static void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color colour)
    {
        float thick = MathF.Max(1.25f, size * Weight);
        float radius = thick * 0.5f;
        float x = topLeft.X;
        foreach (char c in line)
        {
            foreach (StrokeFont.Segment s in StrokeFont.GlyphOf(c))
            {
                var a = new Vector2(x + s.X0 * size, topLeft.Y + (1f - s.Y0) * size);
                var b = new Vector2(x + s.X1 * size, topLeft.Y + (1f - s.Y1) * size);
                Raylib.DrawLineEx(a, b, thick, colour);
                Raylib.DrawPoly(a, 8, radius, 0f, colour);
                Raylib.DrawPoly(b, 8, radius, 0f, colour);
            }
            x += StrokeFont.Advance * size;
        }
    }
}
