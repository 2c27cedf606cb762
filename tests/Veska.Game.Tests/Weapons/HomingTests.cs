/*
 * Checks how a tracker picks a target and steers its body at it. Each frame it either searches or
 * follows: a search sets currentTarget and active, steering starts a frame later, and a target
 * that dies or leaves the range clears active so that the next frame searches again. The tests
 * read the body's velocity and the node's rotation after each tick, with time scaled to 0.
 */
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Physics;

namespace Veska.Game.Tests.Weapons;

public class HomingTests
{
    private static (WeaponRig rig, HomingScript tracker, RigidBody2D body) Tracker(float range)
    {
        var rig = new WeaponRig();
        rig.Engine.Time.TimeScale = 0f; // no physics steps: the seeker stays put while the steering is read
        var o = rig.Engine.CreateObject("seeker");
        var body = o.AddComponent(new RigidBody2D { IsKinematic = true });
        var tracker = o.AddComponent(new HomingScript());
        tracker.SetUp(body, range, 4f, Team.PLAYER, true);
        return (rig, tracker, body);
    }

    private static TestShip Target(WeaponRig rig, Team team, Vec3 at) =>
        rig.Ship<TestShip>(team, at, null, WeaponRig.Model(100));

    [Fact]
    public void The_nearest_living_ship_of_another_team_is_chosen_and_the_first_found_on_a_tie()
    {
        var (rig, tracker, _) = Tracker(10f);
        // The dead ship at 0.5 and the friend at 1 are both nearer than any valid target, so
        // picking by distance alone would fail. The ships at (3, 0) and (0, -3) tie at 3.
        var dead = Target(rig, Team.ENEMY, new Vec3(0.5f, 0f, 0f));
        dead.alive = false;
        Target(rig, Team.PLAYER, new Vec3(0f, 1f, 0f));
        var first = Target(rig, Team.ENEMY, new Vec3(3f, 0f, 0f));
        Target(rig, Team.ENEMY, new Vec3(0f, -3f, 0f));
        Target(rig, Team.ENEMY, new Vec3(6f, 0f, 0f));

        Assert.Same(first, tracker.GetNewTarget());
        Assert.True(tracker.active);
    }

    [Fact]
    public void A_followed_target_is_steered_at_until_it_dies_then_another_is_sought_the_frame_after()
    {
        var (rig, tracker, body) = Tracker(5f);
        var near = Target(rig, Team.ENEMY, new Vec3(0f, 3f, 0f));
        var other = Target(rig, Team.ENEMY, new Vec3(-4f, 0f, 0f));

        rig.Tick(); // the search; no steering in its frame
        Assert.Same(near, tracker.currentTarget);
        Assert.Equal(Vec2.Zero, body.Velocity);

        rig.Tick();
        Assert.Equal(new Vec2(0f, 4f), body.Velocity);
        Assert.Equal(0f, tracker.Node.Rotation, 4);

        // The change takes three frames: one drops the dead target, one finds the other and one
        // steers at it.
        near.alive = false;
        rig.Tick();
        Assert.False(tracker.active);
        rig.Tick();
        Assert.Same(other, tracker.currentTarget);
        rig.Tick();
        Assert.True(body.Velocity.ApproximatelyEquals(new Vec2(-4f, 0f)), body.Velocity.ToString());
        // The other ship lies towards -x, a quarter turn to the left from up, so the rotation is
        // 90.
        Assert.Equal(90f, tracker.Node.Rotation, 4);
    }

    [Fact]
    public void A_target_exactly_at_range_is_followed_and_one_beyond_is_dropped()
    {
        var (rig, tracker, body) = Tracker(5f);
        // The distance is exactly 5 (3, 4, 5), and the speed of 4 along it gives (2.4, 3.2).
        // Raising y to 4.01 makes it about 5.008, just beyond the range.
        var target = Target(rig, Team.ENEMY, new Vec3(3f, 4f, 0f));
        rig.Tick(2);
        Assert.True(body.Velocity.ApproximatelyEquals(new Vec2(3f, 4f) / 5f * 4f));

        target.Node.Position = new Vec3(3f, 4.01f, 0f);
        rig.Tick();
        Assert.False(tracker.active);
    }

    [Fact]
    public void A_tracker_without_range_never_searches()
    {
        var (rig, tracker, body) = Tracker(0f);
        // The enemy sits right on the seeker, so no distance can rule it out; only the zero range
        // keeps the tracker from searching.
        Target(rig, Team.ENEMY, Vec3.Zero);
        rig.Tick(3);
        Assert.False(tracker.active);
        Assert.Null(tracker.currentTarget);
    }
}
