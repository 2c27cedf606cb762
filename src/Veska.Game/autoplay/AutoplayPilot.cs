using Veska.Platform.Maths;

namespace Veska.Game.Autoplay;

/// <summary>
/// The autoplay bot's decisions, free of the scene: from what the bot sees (its ship, enemy ships, hostile
/// bullets and beams, pickups, the field) it chooses a steering vector and an aim vector, the two things a
/// player's hands give. It tries a few headings, plays each a moment ahead against the bullets' straight
/// paths and the enemies' positions, and takes the safest. Reuse one instance; <see cref="Decide"/>
/// allocates nothing.
/// </summary>
public sealed class AutoplayPilot
{
    /// <summary>
    /// A thing the bot sees: a world position, a velocity in units per second and, for a beam, the vector
    /// from its position to its far end (zero for anything else).
    /// </summary>
    public readonly record struct Contact(Vec2 position, Vec2 velocity, Vec2 extent = default);

    /// <summary>A pickup worth flying to; <paramref name="heals"/> when it restores or protects the ship.</summary>
    public readonly record struct Goal(Vec2 position, bool heals);

    private const int Headings = 16;
    private static readonly float[] Moments = { 0.08f, 0.2f, 0.35f, 0.55f, 0.8f };

    /// <summary>Enemy ships closer than this are a danger, the more the closer.</summary>
    public float keepAway = 7f;

    /// <summary>Beyond this distance from the nearest enemy the ship closes in so that its guns reach.</summary>
    public float engageRange = 11f;

    /// <summary>A bullet's path passing nearer than this to the ship counts as a hit.</summary>
    public float hitRadius = 1.2f;

    /// <summary>How far from the field's edge the ship starts to turn back.</summary>
    public float edgeMargin = 2f;

    /// <summary>Below this share of its health the ship goes for healing pickups first.</summary>
    public float lowHealth = 0.65f;

    /// <summary>Assumed bullet speed of the ship's guns, to lead a moving target.</summary>
    public float bulletSpeed = 30f;

    private Vec2 _lastMove;

    /// <summary>
    /// Chooses the axes for this frame. <paramref name="move"/> has magnitude 0 or 1; <paramref name="aim"/>
    /// is zero when no enemy is seen (no aim: the ship does not fire).
    /// </summary>
    /// <param name="self">The ship's world position.</param>
    /// <param name="speed">The ship's speed at full deflection, units per second.</param>
    /// <param name="healthFraction">Its health over its maximum.</param>
    /// <param name="enemies">Enemy ships that are alive.</param>
    /// <param name="bullets">Bullets and beams that can hurt the ship.</param>
    /// <param name="goals">Pickups lying on the field.</param>
    /// <param name="fieldMin">Lower-left corner of the field, or null when it is unbounded.</param>
    /// <param name="fieldMax">Upper-right corner of the field.</param>
    public void Decide(Vec2 self, float speed, float healthFraction, IReadOnlyList<Contact> enemies,
        IReadOnlyList<Contact> bullets, IReadOnlyList<Goal> goals, Vec2? fieldMin, Vec2? fieldMax,
        out Vec2 move, out Vec2 aim)
    {
        int nearest = Nearest(self, enemies);
        int goal = ChooseGoal(self, healthFraction, goals);

        move = Vec2.Zero;
        float best = Cost(Vec2.Zero, self, speed, enemies, bullets, goals, goal, nearest, fieldMin, fieldMax);
        for (int h = 0; h < Headings; h++)
        {
            float a = h * (MathF.PI * 2f / Headings);
            var u = new Vec2(MathF.Cos(a), MathF.Sin(a));
            float c = Cost(u, self, speed, enemies, bullets, goals, goal, nearest, fieldMin, fieldMax)
                - 0.02f * Vec2.Dot(u, _lastMove); // a little loyalty to the last heading keeps it from dithering
            if (c < best - 1e-5f)
            {
                best = c;
                move = u;
            }
        }
        _lastMove = move;

        aim = Vec2.Zero;
        if (nearest >= 0)
        {
            var target = enemies[nearest];
            float d = (target.position - self).Magnitude;
            float lead = bulletSpeed > 0f ? d / bulletSpeed : 0f;
            aim = target.position + target.velocity * lead - self;
            if (aim.IsZero) aim = Vec2.Up; // on top of it: any direction fires
        }
    }

    private float Cost(Vec2 u, Vec2 self, float speed, IReadOnlyList<Contact> enemies, IReadOnlyList<Contact> bullets,
        IReadOnlyList<Goal> goals, int goal, int nearest, Vec2? lo, Vec2? hi)
    {
        float cost = 0f;
        Vec2 p = self;
        foreach (float t in Moments)
        {
            p = Clamp(self + u * (speed * t), lo, hi);
            float urgency = 1f / (0.25f + t); // a hit soon is worse than a hit later: later ones can still be dodged
            for (int i = 0; i < bullets.Count; i++)
            {
                var b = bullets[i];
                Vec2 at = b.position + b.velocity * t;
                float miss = SegmentDistance(p, at, at + b.extent);
                if (miss < hitRadius) cost += (1f - miss / hitRadius) * urgency * 3f;
            }
        }

        // p is now where the heading leads in the last moment.
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = (enemies[i].position - p).Magnitude;
            if (d < keepAway)
            {
                float w = 1f - d / keepAway;
                cost += 2.5f * w * w;
            }
        }
        if (lo is { } min && hi is { } max)
        {
            cost += Edge(p.x - min.x) + Edge(max.x - p.x) + Edge(p.y - min.y) + Edge(max.y - p.y);
        }
        if (goal >= 0)
        {
            float weight = goals[goal].heals ? 0.12f : 0.05f;
            cost += weight * ((goals[goal].position - p).Magnitude - (goals[goal].position - self).Magnitude);
        }
        else if (nearest >= 0)
        {
            float d = (enemies[nearest].position - p).Magnitude;
            if (d > engageRange) cost += 0.04f * (d - engageRange);
        }
        return cost;
    }

    private float Edge(float clearance) =>
        clearance >= edgeMargin ? 0f : 0.6f * (1f - MathF.Max(0f, clearance) / edgeMargin);

    private static int Nearest(Vec2 self, IReadOnlyList<Contact> enemies)
    {
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = (enemies[i].position - self).SqrMagnitude;
            if (d < best) { best = d; nearest = i; }
        }
        return nearest;
    }

    // Healing first when hurt; otherwise anything close enough to be worth the detour.
    private int ChooseGoal(Vec2 self, float healthFraction, IReadOnlyList<Goal> goals)
    {
        bool hurt = healthFraction < lowHealth;
        int chosen = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < goals.Count; i++)
        {
            if (hurt && !goals[i].heals) continue;
            float d = (goals[i].position - self).Magnitude;
            if (!hurt && d > 8f) continue;
            if (d < best) { best = d; chosen = i; }
        }
        return chosen;
    }

    private static Vec2 Clamp(Vec2 p, Vec2? lo, Vec2? hi) =>
        lo is { } min && hi is { } max ? new Vec2(Math.Clamp(p.x, min.x, max.x), Math.Clamp(p.y, min.y, max.y)) : p;

    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float len = ab.SqrMagnitude;
        float t = len > 1e-8f ? Math.Clamp(Vec2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }
}
