using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The front end's own pictures, drawn in the outline style: a difficulty icon per level (chevrons, one
/// more each level, the hardest crowned with a star) and the title card's emblem (a ship's arrowhead in a
/// ring). The lock and the speakers come from <see cref="NeonSprites.Icon"/>.
/// </summary>
public static class FrontendArt
{
    /// <summary>How many difficulty icons there are: one for each level the settings offer.</summary>
    public const int DifficultyIcons = 5;

    /// <summary>The icon of difficulty <paramref name="level"/> (0 easiest): level + 1 chevrons stacked upwards.</summary>
    public static Sprite DifficultyIcon(int level, string name)
    {
        if (level < 0 || level >= DifficultyIcons) throw new ArgumentOutOfRangeException(nameof(level), level, "Not a difficulty level.");
        var shape = new Shape();
        int count = level + 1;
        const float step = 0.16f, halfWidth = 0.36f, rise = 0.16f;
        float bottom = -0.5f * step * (count - 1) - rise * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float y = bottom + i * step;
            shape.Polyline(new Vec2(-halfWidth, y), new Vec2(0f, y + rise), new Vec2(halfWidth, y));
        }
        if (level == DifficultyIcons - 1) shape.Polygon(Outlines.Star(5, 0.12f, 0.05f).Select(p => p + new Vec2(0f, bottom + count * step + 0.12f)).ToArray());
        return NeonSprites.Render(shape, Colour.White, 64f, 0.07f, 0.12f, 0.3f, name);
    }

    /// <summary>The title card's emblem: an arrowhead ship inside a broken ring, about one unit across.</summary>
    public static Sprite TitleEmblem(string name)
    {
        var shape = new Shape()
            .Polygon(new(0f, 0.34f), new(0.2f, -0.22f), new(0f, -0.1f), new(-0.2f, -0.22f))
            .Polyline(Arc(0.46f, 110f, 430f - 40f, 40));
        return NeonSprites.Render(shape, Colour.White, 96f, 0.05f, 0.16f, 0.15f, name);
    }

    private static Vec2[] Arc(float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vec2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            points[i] = new Vec2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return points;
    }
}
