using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>Outlines of common shapes, in world units around the origin, for the neon rasteriser.</summary>
public static class Outlines
{
    /// <summary>A star of <paramref name="points"/> tips, the first straight up, corners counter-clockwise.</summary>
    public static Vec2[] Star(int points, float outer, float inner)
    {
        var corners = new Vec2[points * 2];
        for (int i = 0; i < corners.Length; i++)
            corners[i] = Vec2.Up.Rotated(i * 180f / points) * (i % 2 == 0 ? outer : inner);
        return corners;
    }

    /// <summary>A rectangle centred on the origin whose corners are rounded with a few points each.</summary>
    public static Vec2[] RoundedRect(float width, float height, float corner, int steps = 6)
    {
        float hx = width / 2f - corner, hy = height / 2f - corner;
        var points = new Vec2[4 * (steps + 1)];
        Vec2[] centres = { new(hx, -hy), new(hx, hy), new(-hx, hy), new(-hx, -hy) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= steps; i++)
                points[c * (steps + 1) + i] = centres[c] + Vec2.Right.Rotated(-90f + 90f * c + 90f * i / steps) * corner;
        return points;
    }
}
