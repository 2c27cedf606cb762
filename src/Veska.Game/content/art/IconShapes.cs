/*
 * Turns an IconShape into the geometry that NeonSprites.Icon strokes and fills. Build selects the
 * case and chains polygons, circles and polylines onto a new Shape, taking repeated or computed
 * points from the small helpers below it. Coordinates are local units with y up, and the origin
 * becomes the sprite's pivot, so an off-centre outline shows off-centre. Nothing is cached or
 * shared between calls.
 */
using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>The outlines of the icons, each within about ±0.45 units of its centre.</summary>
internal static class IconShapes
{
    /// <summary>
    /// Rings inside a body, such as the coin's rim and the lock's keyhole, are polylines, because a
    /// closed outline there would merge into the body's inside and lose its edge. A new enum member
    /// needs a case here, or it throws.
    /// </summary>
    public static Shape Build(IconShape icon) => icon switch
    {
        IconShape.Bolt => new Shape().Polygon(new(0.12f, 0.45f), new(-0.22f, 0.02f), new(0f, 0.02f), new(-0.12f, -0.45f), new(0.24f, 0.06f), new(0.02f, 0.06f)),
        IconShape.Shield => new Shape().Polygon(new(-0.34f, 0.36f), new(0f, 0.44f), new(0.34f, 0.36f), new(0.32f, 0f), new(0.2f, -0.25f), new(0f, -0.44f), new(-0.2f, -0.25f), new(-0.32f, 0f)),
        IconShape.Bomb => new Shape().Circle(new(-0.05f, -0.08f), 0.3f).Polyline(new(0.15f, 0.16f), new(0.26f, 0.3f), new(0.38f, 0.33f)).Circle(new(0.4f, 0.36f), 0.05f),
        IconShape.Cross => new Shape().Polygon(Plus(0.12f, 0.4f)),
        IconShape.Coin => new Shape().Circle(Vec2.Zero, 0.4f).Polyline(Arc(Vec2.Zero, 0.3f, 0f, 360f, 32)).Polyline(Dollar()).Polyline(new(0f, -0.2f), new(0f, 0.2f)),
        IconShape.Arrow => new Shape().Polygon(new(0f, 0.4f), new(0.38f, -0.3f), new(-0.38f, -0.3f)),
        IconShape.Pause => new Shape().Polygon(Box(-0.28f, -0.36f, -0.08f, 0.36f)).Polygon(Box(0.08f, -0.36f, 0.28f, 0.36f)),
        IconShape.Speaker => Speaker().Polyline(Arc(new(0.05f, 0f), 0.2f, -45f, 45f, 8)).Polyline(Arc(new(0.05f, 0f), 0.34f, -45f, 45f, 12)),
        IconShape.SpeakerMuted => Speaker().Polyline(new(0.16f, -0.16f), new(0.42f, 0.16f)).Polyline(new(0.16f, 0.16f), new(0.42f, -0.16f)),
        IconShape.Lock => new Shape().Polygon(Box(-0.3f, -0.42f, 0.3f, 0.06f)).Polyline(Arc(new(0f, 0.06f), 0.19f, 0f, 180f, 12)).Polyline(Arc(new(0f, -0.16f), 0.06f, 0f, 360f, 10)),
        IconShape.Star => new Shape().Polygon(Outlines.Star(5, 0.46f, 0.19f)),
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No such icon."),
    };

    // An S of two arcs, the top one turning anticlockwise and the bottom one clockwise.
    private static Vec2[] Dollar()
    {
        var top = Arc(new(0f, 0.065f), 0.075f, 20f, 270f, 10);
        var bottom = Arc(new(0f, -0.065f), 0.075f, 90f, -160f, 10);
        // The top arc ends at (0, -0.01) and the bottom one starts at (0, 0.01), so dropping that
        // first point avoids a tiny backward step where they join.
        return [.. top, .. bottom[1..]];
    }

    /// <summary>
    /// Returns a new Shape each time, since both speaker icons add their own strokes to it.
    /// </summary>
    private static Shape Speaker() =>
        new Shape().Polygon(new(-0.4f, -0.12f), new(-0.2f, -0.12f), new(0.04f, -0.34f), new(0.04f, 0.34f), new(-0.2f, 0.12f), new(-0.4f, 0.12f));

    private static Vec2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>
    /// Half the bar's thickness is arm and half its length is reach, so arm must stay below reach;
    /// the corners run anticlockwise.
    /// </summary>
    private static Vec2[] Plus(float arm, float reach) =>
    [
        new(-arm, -reach), new(arm, -reach), new(arm, -arm), new(reach, -arm), new(reach, arm), new(arm, arm),
        new(arm, reach), new(-arm, reach), new(-arm, arm), new(-reach, arm), new(-reach, -arm), new(-arm, -arm),
    ];

    /// <summary>
    /// Both ends are included, so a 360° sweep repeats its first point and closes the stroke. A
    /// toDegrees below fromDegrees runs clockwise; segments must be at least 1.
    /// </summary>
    private static Vec2[] Arc(Vec2 centre, float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vec2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            // For 20° to 270° in 10 segments, i = 1 gives 45° and i = 10 gives 270°.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            points[i] = new Vec2(centre.x + radius * MathF.Cos(a), centre.y + radius * MathF.Sin(a));
        }
        return points;
    }
}
