/*
 * Tests the autoplay pilot as a plain function of positions and velocities, with no engine
 * involved. Each Decide call takes the ship's position, the enemies, the bullets and optional
 * field corners, and returns a move and an aim vector. The dodge test feeds the moves back into a
 * small simulation of its own, while the others judge single decisions.
 */
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Contact = Veska.Game.Frontend.AutoplayPilot.Contact;

namespace Veska.Game.Tests.Ships;

public class PlayerAutoplayPilotTests
{
    private static readonly Contact[] None = Array.Empty<Contact>();

    [Fact]
    public void A_bullet_on_a_collision_course_is_dodged_in_time()
    {
        var pilot = new AutoplayPilot();
        const float shipSpeed = 5f, dt = 0.02f;
        Vec2 ship = Vec2.Zero;
        // At 20 units a second the bullet covers the 8 units to the ship's start in 0.4 s, or 20
        // steps. The 50 steps therefore run well past the moment of closest approach.
        Vec2 bullet = new(-8f, 0f), bulletVel = new(20f, 0f);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 50; i++)
        {
            pilot.Decide(ship, None, new[] { new Contact(bullet, bulletVel) }, null, null, out var move, out _);
            // The move is a stick deflection, so its length must not exceed 1; the extra allows
            // for rounding.
            Assert.True(move.Magnitude <= 1.0001f);
            // At most 5 × 0.02 = 0.1 units per step.
            ship += move * shipSpeed * dt;
            bullet += bulletVel * dt;
            closest = MathF.Min(closest, (bullet - ship).Magnitude);
        }
        Assert.True(closest > 0.6f, $"the bullet passed {closest} from the ship");
    }

    [Theory]
    [InlineData(-3f, 0f, -20f, 0f)] // behind the ship and flying away
    [InlineData(0f, 6f, 20f, 0f)]   // passes far to the side
    public void Bullets_that_cannot_hit_leave_the_ship_alone(float bx, float by, float vx, float vy)
    {
        new AutoplayPilot().Decide(Vec2.Zero, None, new[] { new Contact(new Vec2(bx, by), new Vec2(vx, vy)) },
            null, null, out var move, out var aim);
        Assert.Equal(Vec2.Zero, move);
        Assert.Equal(Vec2.Zero, aim);
    }

    [Fact]
    public void Aims_at_the_nearest_enemy_leading_it_and_backs_off_when_it_is_close()
    {
        var pilot = new AutoplayPilot { bulletSpeed = 10f };
        var near = new Contact(new Vec2(2f, 0f), new Vec2(0f, 5f));
        var far = new Contact(new Vec2(-9f, 0f), Vec2.Zero);
        // The far enemy is listed first, so taking the first entry instead of the nearest would
        // aim the wrong way.
        pilot.Decide(Vec2.Zero, new[] { far, near }, None, null, null, out var move, out var aim);

        // 2 units away at bullet speed 10: lead by 0.2 s of its 5 u/s climb.
        Assert.Equal(2f, aim.x, 4);
        Assert.Equal(1f, aim.y, 4);
        Assert.True(move.x < -0.3f, $"should retreat from the close enemy, moved {move}");
    }

    [Fact]
    public void Closes_in_on_a_distant_enemy_and_holds_fire_without_one()
    {
        var pilot = new AutoplayPilot();
        pilot.Decide(Vec2.Zero, new[] { new Contact(new Vec2(0f, 20f), Vec2.Zero) }, None, null, null, out var move, out _);
        Assert.True(move.y > 0.3f && MathF.Abs(move.x) < 1e-4f, $"moved {move}");

        // The same pilot is asked again, so an aim kept from the enemy before would show up here.
        pilot.Decide(Vec2.Zero, None, None, null, null, out move, out var aim);
        Assert.Equal(Vec2.Zero, aim);
        Assert.Equal(Vec2.Zero, move);
    }

    /// <summary>
    /// Each start lies half a unit inside one edge of a field from (-10, -6) to (10, 6).
    /// </summary>
    [Theory]
    [InlineData(-9.5f, 0f, 1f, 0f)]
    [InlineData(9.5f, 0f, -1f, 0f)]
    [InlineData(0f, -5.5f, 0f, 1f)]
    [InlineData(0f, 5.5f, 0f, -1f)]
    public void Turns_back_from_the_edges_of_the_field(float x, float y, float wantX, float wantY)
    {
        new AutoplayPilot().Decide(new Vec2(x, y), None, None, new Vec2(-10f, -6f), new Vec2(10f, 6f), out var move, out _);
        // The dot product is the part of the move that points back inward, so some sideways motion
        // is allowed.
        Assert.True(Vec2.Dot(move, new Vec2(wantX, wantY)) > 0.3f, $"moved {move}");
    }
}
