using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The stage's own pictures, drawn in white for the UI to tint: the end screen's continue and restart
/// images, the boss warning sign, the enemy marker shown by the percentage left, and the frame of the
/// pause and end panels.
/// </summary>
internal static class StageArt
{
    /// <summary>A play arrow: go on to the next stage.</summary>
    public static Sprite Continue() => NeonSprites.Render(new Shape()
        .Polygon(new(-0.3f, 0.38f), new(0.36f, 0f), new(-0.3f, -0.38f)), Colour.White, 64f, 0.07f, 0.12f, 0.3f, Sprites.StageContinue);

    /// <summary>An arrow going round: play the stage again.</summary>
    public static Sprite Restart()
    {
        const float start = 60f;
        var arc = Arc(Vec2.Zero, 0.32f, start, 350f, 28);
        // The head is a chevron on the arc's upper end that points clockwise into the gap: a head pointing
        // anywhere else, or a filled triangle there, makes the picture read as a letter G.
        float a = start * (MathF.PI / 180f);
        Vec2 end = arc[0], across = new(MathF.Cos(a), MathF.Sin(a)), along = new(MathF.Sin(a), -MathF.Cos(a));
        Vec2 tip = end + along * 0.08f, back = end - along * 0.1f;
        return NeonSprites.Render(new Shape().Polyline(arc).Polyline(back + across * 0.15f, tip, back - across * 0.15f),
            Colour.White, 64f, 0.07f, 0.12f, 0.3f, Sprites.StageRestart);
    }

    /// <summary>A warning triangle with an exclamation mark, drawn large: it pulses across the screen when a boss comes.</summary>
    // The mark is drawn as strokes: a shape inside the triangle's filled outline would merge into it and vanish.
    public static Sprite BossWarning() => NeonSprites.Render(new Shape()
        .Polygon(new(0f, 0.46f), new(0.5f, -0.4f), new(-0.5f, -0.4f))
        .Polyline(new(-0.04f, 0.2f), new(0.04f, 0.2f), new(0.025f, -0.14f), new(-0.025f, -0.14f), new(-0.04f, 0.2f))
        .Polyline(Arc(new Vec2(0f, -0.26f), 0.04f, 0f, 360f, 12)), Colour.White, 160f, 0.035f, 0.08f, 0.2f, Sprites.BossWarning);

    /// <summary>A ship seen as a target: a ring with four ticks, beside the enemies-left percentage.</summary>
    public static Sprite EnemyMarker() => NeonSprites.Render(new Shape()
        .Circle(Vec2.Zero, 0.28f)
        .Polyline(new(0f, 0.44f), new(0f, 0.16f)).Polyline(new(0f, -0.16f), new(0f, -0.44f))
        .Polyline(new(0.44f, 0f), new(0.16f, 0f)).Polyline(new(-0.16f, 0f), new(-0.44f, 0f)), Colour.White, 64f, 0.07f, 0.12f, 0.2f, Sprites.EnemyMarker);

    /// <summary>The glowing outline round the boss's health bar, as long and thin as the bar; no fill, so the bar shows through.</summary>
    public static Sprite BossBarFrame() => NeonSprites.Box(17f, 1f, Colour.White, 32f, 0.1f, 0.25f, 0f, Sprites.BossBarFrame);

    /// <summary>The glowing frame under the pause and end panels.</summary>
    public static Sprite PanelFrame() => NeonSprites.FromOutline(Outlines.RoundedRect(6f, 4f, 0.3f), Colour.White, 64f, 0.04f, 0.1f, PanelFill, Sprites.StagePanel);

    // Faint: the panels carry light text, which a bright fill under the glow would wash out.
    private const float PanelFill = 0.1f;

    private static Vec2[] Arc(Vec2 centre, float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vec2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            points[i] = new Vec2(centre.x + radius * MathF.Cos(a), centre.y + radius * MathF.Sin(a));
        }
        return points;
    }
}
