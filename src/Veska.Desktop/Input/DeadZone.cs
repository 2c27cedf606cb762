using Veska.Platform.Maths;

namespace Veska.Desktop.Input;

/// <summary>
/// The radial dead zone of a stick: inside the radius the stick reads zero; outside, the distance is
/// rescaled so the output rises smoothly from 0 at the edge of the zone to 1 at full tilt, keeping the
/// stick's direction (a square zone would snap diagonals to the axes).
/// </summary>
public static class DeadZone
{
    public const float DefaultRadius = 0.2f;

    public static Vec2 Apply(Vec2 stick, float radius = DefaultRadius)
    {
        if (!float.IsFinite(stick.x) || !float.IsFinite(stick.y)) return Vec2.Zero;
        float m = stick.Magnitude;
        if (m <= radius) return Vec2.Zero;
        float scaled = MathF.Min(1f, (m - radius) / (1f - radius));
        return stick * (scaled / m);
    }
}
