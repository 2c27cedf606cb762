/*
 * Drives AutoplayPilot directly, without an engine or scene, and checks the move and aim it
 * returns. The Decide helper fills in empty lists, full health and no walls, so each test states
 * just the threat, enemy, pickup or edge it is about. The dodge tests call it in a loop, feeding
 * the returned move back into the ship's position in 0.02 s steps, while the others judge a single
 * decision. SegmentDistance measures how near a bullet or beam came.
 */
using Veska.Game.Tests.Weapons;
using Veska.Game.Tests.Ships;
using Veska.Game.Autoplay;
using Veska.Platform.Maths;
using Contact = Veska.Game.Autoplay.AutoplayPilot.Contact;
using Goal = Veska.Game.Autoplay.AutoplayPilot.Goal;

namespace Veska.Game.Tests.Autoplay;

public class PlayerAutoplayPilotTests
{
    /// <summary>
    /// Units per second: a full move shifts the ship 6 * 0.02 = 0.12 units in one simulated step.
    /// </summary>
    private const float Speed = 6f;
    private static readonly Contact[] None = Array.Empty<Contact>();
    private static readonly Goal[] NoGoals = Array.Empty<Goal>();

    private static (Vec2 move, Vec2 aim) Decide(AutoplayPilot pilot, Vec2 self, Contact[]? enemies = null,
        Contact[]? bullets = null, Goal[]? goals = null, float health = 1f, bool walled = false)
    {
        // The two corners bound a field 20 wide and 12 high around the origin; null for both
        // leaves the pilot without edges to respect.
        pilot.Decide(self, Speed, health, enemies ?? None, bullets ?? None, goals ?? NoGoals,
            walled ? new Vec2(-10f, -6f) : null, walled ? new Vec2(10f, 6f) : null, out var move, out var aim);
        return (move, aim);
    }

    [Theory]
    [InlineData(-8f, 0f, 20f, 0f, 0f, 0f)]    // a bullet head on
    [InlineData(0f, 9f, 0f, -30f, 0f, 0f)]    // a fast one from above
    [InlineData(7f, 5f, -15f, -10f, 0f, 0f)]  // at a slant
    public void Bullets_on_a_collision_course_are_dodged_in_time(float bx, float by, float vx, float vy, float ex, float ey)
    {
        var pilot = new AutoplayPilot();
        Vec2 ship = Vec2.Zero, bullet = new(bx, by), velocity = new(vx, vy), extent = new(ex, ey);
        float closest = float.PositiveInfinity;
        // 40 steps make 0.8 s, long enough for each bullet to pass the start point: the first
        // covers 16 units from x = -8 and ends at x = 8.
        for (int i = 0; i < 40; i++)
        {
            var (move, _) = Decide(pilot, ship, bullets: new[] { new Contact(bullet, velocity, extent) });
            // A move is a share of full speed, so its length may not exceed 1; the extra 0.0001
            // allows for float rounding.
            Assert.True(move.Magnitude <= 1.0001f);
            ship += move * Speed * 0.02f;
            bullet += velocity * 0.02f;
            // Measured after both have moved, and the minimum is kept, so a near miss in the
            // middle of the run still counts at the end.
            closest = MathF.Min(closest, SegmentDistance(ship, bullet, bullet + extent));
        }
        Assert.True(closest > 0.6f, $"the bullet passed {closest} from the ship");
    }

    [Fact]
    public void A_beam_grazing_the_ship_is_left_at_once()
    {
        var pilot = new AutoplayPilot();
        Vec2 ship = Vec2.Zero, start = new(2f, -2.5f), extent = new(-5f, 5f); // passes 0.35 from the ship
        // 25 steps are 0.5 s, in which the ship can travel 3 units at most. The beam has no
        // velocity, so only the ship's own movement can open the gap.
        for (int i = 0; i < 25; i++)
        {
            var (move, _) = Decide(pilot, ship, bullets: new[] { new Contact(start, Vec2.Zero, extent) });
            ship += move * Speed * 0.02f;
        }
        Assert.True(SegmentDistance(ship, start, start + extent) > pilot.hitRadius, $"still on the beam at {ship}");
    }

    /// <summary>
    /// Projects p on the line from a to b and clamps to the ends. For the beam above and a ship at
    /// the origin, t = 22.5 / 50 = 0.45, the nearest point is (-0.25, -0.25) and the distance about
    /// 0.35.
    /// </summary>
    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        // A bullet without extent has a equal to b; t = 0 then avoids dividing by zero and
        // measures to the point itself.
        float t = ab.SqrMagnitude > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / ab.SqrMagnitude, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }

    [Theory]
    [InlineData(-3f, 0f, -20f, 0f)] // behind the ship and flying away
    [InlineData(0f, 6f, 20f, 0f)]   // passes far to the side
    public void Bullets_that_cannot_hit_leave_the_ship_alone_and_nothing_is_aimed_at(float bx, float by, float vx, float vy)
    {
        var (move, aim) = Decide(new AutoplayPilot(), Vec2.Zero, bullets: new[] { new Contact(new Vec2(bx, by), new Vec2(vx, vy)) });
        // Exact zero is expected: with no threat, enemy or goal the pilot must not drift.
        Assert.Equal(Vec2.Zero, move);
        Assert.Equal(Vec2.Zero, aim);
    }

    [Fact]
    public void Aims_at_the_nearest_enemy_leading_it_and_backs_off_when_it_is_close()
    {
        var pilot = new AutoplayPilot { bulletSpeed = 10f };
        var near = new Contact(new Vec2(2f, 0f), new Vec2(0f, 5f));
        var far = new Contact(new Vec2(-9f, 0f), Vec2.Zero);
        // The far enemy comes first in the list, so picking by list order instead of distance
        // would aim at (-9, 0).
        var (move, aim) = Decide(pilot, Vec2.Zero, enemies: new[] { far, near });

        // 2 units away at bullet speed 10: lead by 0.2 s of its 5 u/s climb.
        Assert.Equal(2f, aim.x, 4);
        Assert.Equal(1f, aim.y, 4);
        Assert.True(move.x < -0.3f, $"should retreat from the close enemy, moved {move}");
    }

    [Fact]
    public void Closes_in_on_a_distant_enemy()
    {
        var (move, _) = Decide(new AutoplayPilot(), Vec2.Zero, enemies: new[] { new Contact(new Vec2(0f, 20f), Vec2.Zero) });
        Assert.True(move.y > 0.9f, $"moved {move}");
    }

    [Theory]
    [InlineData(0.3f, -1f)] // hurt: the far healing pickup first
    [InlineData(1f, 1f)]    // whole: the near money, not the far repair
    public void Goes_for_pickups_healing_first_when_hurt(float health, float wantX)
    {
        // The healing pickup is the farther one, 7 units against 4, so distance alone would send
        // the ship right in both rows.
        var goals = new[] { new Goal(new Vec2(-7f, 0f), heals: true), new Goal(new Vec2(4f, 0f), heals: false) };
        var (move, _) = Decide(new AutoplayPilot(), Vec2.Zero, goals: goals, health: health);
        // wantX is the sign of the wanted direction, so one comparison serves left and right: a
        // move of -1 with wantX -1 gives 1.
        Assert.True(move.x * wantX > 0.9f, $"moved {move}");
    }

    /// <summary>
    /// Each start lies half a unit inside one wall, and the wanted vector points back to the
    /// middle. Nothing else is on the field, so the inward move can come only from the walls.
    /// </summary>
    [Theory]
    [InlineData(-9.5f, 0f, 1f, 0f)]
    [InlineData(9.5f, 0f, -1f, 0f)]
    [InlineData(0f, -5.5f, 0f, 1f)]
    [InlineData(0f, 5.5f, 0f, -1f)]
    public void Turns_back_from_the_edges_of_the_field(float x, float y, float wantX, float wantY)
    {
        var (move, _) = Decide(new AutoplayPilot(), new Vec2(x, y), walled: true);
        Assert.True(Vec2.Dot(move, new Vec2(wantX, wantY)) > 0.3f, $"moved {move}");
    }
}
