using Veska.Platform.Maths;

namespace Veska.Game.Frontend;

/// <summary>
/// The autoplay bot's decisions, free of the scene: from what the bot sees (its ship, enemy ships, hostile
/// bullets, the field) it chooses a steering vector and an aim vector, the two things a player's hands give.
/// Reuse one instance; <see cref="Decide"/> allocates nothing.
/// </summary>
public sealed class AutoplayPilot
{
    /// <summary>A moving thing the bot sees: a world position and a velocity in units per second.</summary>
    public readonly record struct Contact(Vec2 position, Vec2 velocity);

    /// <summary>Enemy ships closer than this push the ship away, harder the closer they are.</summary>
    public float keepAway = 5f;

    /// <summary>Beyond this distance from the nearest enemy the ship closes in so that its guns reach.</summary>
    public float engageRange = 8f;

    /// <summary>Seconds ahead that a bullet's path is checked against the ship.</summary>
    public float lookAhead = 0.7f;

    /// <summary>A bullet predicted to pass within this distance is dodged.</summary>
    public float dodgeRadius = 1.4f;

    /// <summary>How far from the field's edge the ship starts to turn back.</summary>
    public float edgeMargin = 2f;

    /// <summary>Assumed bullet speed of the ship's guns, to lead a moving target.</summary>
    public float bulletSpeed = 25f;

    /// <summary>
    /// Chooses the axes for this frame. <paramref name="move"/> has magnitude at most 1; <paramref name="aim"/>
    /// is zero when no enemy is seen (no aim: the ship does not fire).
    /// </summary>
    /// <param name="self">The ship's world position.</param>
    /// <param name="enemies">Enemy ships that are alive.</param>
    /// <param name="bullets">Bullets that can hurt the ship.</param>
    /// <param name="fieldMin">Lower-left corner of the field, or null when it is unbounded.</param>
    /// <param name="fieldMax">Upper-right corner of the field.</param>
    public void Decide(Vec2 self, IReadOnlyList<Contact> enemies, IReadOnlyList<Contact> bullets,
        Vec2? fieldMin, Vec2? fieldMax, out Vec2 move, out Vec2 aim)
    {
        Vec2 push = Vec2.Zero;
        int nearest = -1;
        float nearestSq = float.PositiveInfinity;

        for (int i = 0; i < enemies.Count; i++)
        {
            Vec2 away = self - enemies[i].position;
            float dSq = away.SqrMagnitude;
            if (dSq < nearestSq) { nearestSq = dSq; nearest = i; }
            float d = MathF.Sqrt(dSq);
            if (d < keepAway)
            {
                float w = 1f - d / keepAway;
                push += (d > 1e-4f ? away / d : Vec2.Up) * (3f * w * w + 0.5f * w);
            }
        }

        for (int i = 0; i < bullets.Count; i++) push += Dodge(self, bullets[i]);

        if (fieldMin is { } lo && fieldMax is { } hi) push += Edges(self, lo, hi);

        aim = Vec2.Zero;
        if (nearest >= 0)
        {
            var target = enemies[nearest];
            float d = MathF.Sqrt(nearestSq);
            // Close in only while nothing presses harder: safety first, then reach.
            if (d > engageRange && push.SqrMagnitude < 0.25f)
                push += (target.position - self) / d * MathF.Min(1f, (d - engageRange) / engageRange + 0.3f);
            float lead = bulletSpeed > 0f ? d / bulletSpeed : 0f;
            aim = target.position + target.velocity * lead - self;
            if (aim.IsZero) aim = Vec2.Up; // on top of it: any direction fires
        }

        float m = push.Magnitude;
        move = m > 1f ? push / m : push;
    }

    // A bullet whose path passes close within the look-ahead pushes the ship sideways off that path;
    // the sooner and the closer the pass, the harder the push.
    private Vec2 Dodge(Vec2 self, Contact b)
    {
        Vec2 rel = b.position - self;
        float vSq = b.velocity.SqrMagnitude;
        float t = vSq > 1e-6f ? Math.Clamp(-Vec2.Dot(rel, b.velocity) / vSq, 0f, lookAhead) : 0f;
        if (vSq > 1e-6f && t <= 0f && Vec2.Dot(rel, b.velocity) > 0f) return Vec2.Zero; // moving away
        Vec2 closest = rel + b.velocity * t;
        float miss = closest.Magnitude;
        if (miss >= dodgeRadius) return Vec2.Zero;

        Vec2 side;
        if (miss > 1e-3f) side = -closest / miss;
        else if (vSq > 1e-6f) side = new Vec2(-b.velocity.y, b.velocity.x).Normalized; // dead centre: pick a side
        else side = rel.IsZero ? Vec2.Up : -rel.Normalized;
        float w = (1f - miss / dodgeRadius) * (1f - 0.6f * t / lookAhead);
        return side * (2.5f * w);
    }

    private Vec2 Edges(Vec2 self, Vec2 lo, Vec2 hi)
    {
        float x = 0f, y = 0f;
        if (self.x < lo.x + edgeMargin) x += 1f - MathF.Max(0f, self.x - lo.x) / edgeMargin;
        if (self.x > hi.x - edgeMargin) x -= 1f - MathF.Max(0f, hi.x - self.x) / edgeMargin;
        if (self.y < lo.y + edgeMargin) y += 1f - MathF.Max(0f, self.y - lo.y) / edgeMargin;
        if (self.y > hi.y - edgeMargin) y -= 1f - MathF.Max(0f, hi.y - self.y) / edgeMargin;
        return new Vec2(x, y) * 2f;
    }
}
