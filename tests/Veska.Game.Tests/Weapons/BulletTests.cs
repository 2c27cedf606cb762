/*
 * Follows a pooled bullet from launch to the end of its flight. The tests take the first bullet of
 * a slot's pool and start it directly with Spawn or through the slot's Shoot, then step the rig
 * frame by frame. A finished bullet is hidden and hangs under its slot again, ready for the next
 * launch, so the tests read its active flag and parent as well as the damage done. Relaunches are
 * covered too, since scale, timer, bomb and tracker outlive a single flight.
 */
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Weapons;

public class BulletTests
{
    /// <summary>
    /// A frame is 1/60 s, so 0.25 s is 15 frames: the bullet still shows after those and goes in
    /// the 16th. With no lifetime at all the first update already passes it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 7)]   // 6 frames are 0.1 s exactly (not beyond); the seventh passes it
    [InlineData(0.25f, 16)]
    public void A_flight_ends_at_the_first_update_past_its_lifetime(float lifetime, int frames)
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun());
        var bullet = slot.bullets[0];
        bullet.Spawn(Vec2.Zero, 5f, Vec2.Up, 1f, lifetime, Colour.White, false, 0f, 0f, 0f, 0f, 0f);

        // Stopping one frame short makes a flight that ends too early fail as well as one that
        // ends too late.
        rig.Tick(frames - 1);
        Assert.True(bullet.Object.ActiveSelf);
        rig.Tick();
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Same(slot.Node, bullet.Node.Parent);
    }

    [Fact]
    public void A_beam_is_stretched_to_its_length_and_restored_after_the_stop()
    {
        // Speed 0 makes the gun a beam: the bullet stands still and its y scale is multiplied by
        // the range, 1 x 3 = 3.
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(speed: 0f, range: 3f));
        var bullet = slot.bullets[0];
        Assert.Equal(Vec3.One, bullet.initScale);

        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Equal(new Vec3(1f, 3f, 1f), bullet.Node.LocalScale);
        Assert.Equal(Vec2.Zero, bullet.myRigid.Velocity);

        // A beam has no flight time, so one update ends it. The scale must be back by then, or the
        // next launch would stretch an already stretched bullet.
        rig.Tick();
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal(Vec3.One, bullet.Node.LocalScale);
    }

    [Fact]
    public void A_bullet_with_a_bomb_bursts_where_it_ends_with_its_own_damage()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(damage: 30f, splashRadius: 2f, splashMult: 0.5f, splashDuration: 0.3f, range: 5f, speed: 10f));
        var bullet = slot.bullets[0];
        var target = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 6f, 0f), null, WeaponRig.Model(100));
        rig.Tick();

        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        // The bomb gets its range and colour at launch, well before it bursts.
        Assert.Equal(2f, bullet.bomb!.range);
        Assert.Equal(bullet.mySprite.Colour, bullet.bomb.startColour);

        rig.Tick(40); // 0.5 s of flight, 5 units up: the burst reaches the ship at 6
        Assert.False(bullet.Object.ActiveSelf);
        Assert.True(bullet.bomb.blown);
        // The burst deals the bullet's 30 times the splash multiplier 0.5, so 15. A direct hit
        // would have cost 30 more.
        Assert.Equal(100f - 15f, target.health);
    }

    [Fact]
    public void A_bullet_launched_again_in_flight_starts_over_without_a_burst()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(splashRadius: 2f, splashMult: 1f, splashDuration: 0.3f));
        var bullet = slot.bullets[0];
        // The ship stands 1.5 to the side, inside the burst radius of 2. Five frames at speed 5
        // lift the bullet only about 0.42, so a burst at the relaunch would still reach the ship
        // and show in its health.
        var near = rig.Ship<TestShip>(Team.ENEMY, new Vec3(1.5f, 0f, 0f), null, WeaponRig.Model(100));
        bullet.Spawn(Vec2.Zero, 5f, Vec2.Up, 10f, 1f, Colour.White, false, 0f, 2f, 1f, 0.3f, 0f);
        rig.Tick(5);

        bullet.Spawn(Vec2.Zero, 5f, new Vec2(-1f, 0f), 10f, 1f, Colour.White, false, 0f, 2f, 1f, 0.3f, 0f);
        Assert.Equal(0f, bullet.lifeTimer);
        Assert.False(bullet.bomb!.blown);
        Assert.False(bullet.bomb.Object.ActiveSelf);
        Assert.Equal(100f, near.health);
    }

    [Fact]
    public void A_pooled_bullet_keeps_its_trackers_target_and_steers_at_it_from_its_first_frame()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(homing: 5f));
        var bullet = slot.bullets[0];
        var target = rig.Ship<TestShip>(Team.ENEMY, new Vec3(3f, 0f, 0f), null, WeaponRig.Model(100));
        bullet.Spawn(Vec2.Zero, 5f, Vec2.Up, 1f, 1f, Colour.White, false, 5f, 0f, 0f, 0f, 0f);
        rig.Tick(2); // the search, then the first steer
        // Stopping sends the bullet back with its target already found, which the next launch must
        // not clear.
        bullet.Stop();

        bullet.Spawn(Vec2.Zero, 5f, Vec2.Up, 1f, 1f, Colour.White, false, 5f, 0f, 0f, 0f, 0f);
        Assert.Same(target, bullet.tracker!.currentTarget);
        // The first flight needed one frame to search and one to steer. With the target kept, a
        // single frame is enough to turn the upward launch towards +x at nearly the full speed of
        // 5.
        rig.Tick();
        Assert.True(bullet.myRigid.Velocity.x > 4.9f, bullet.myRigid.Velocity.ToString());
    }
}

public class BulletHitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_passes_its_own_team_hurts_the_other_and_pierces_only_when_told_until_a_wall(bool piercing)
    {
        // Everything stands on the line of fire: a friend at 2, enemies at 4 and 6, and a wall
        // centred on 9 whose height of 2 puts its near face at 8.
        var rig = new WeaponRig();
        var model = WeaponRig.Model(100);
        var friend = rig.Ship<TestShip>(Team.PLAYER, new Vec3(0f, 2f, 0f), null, model);
        var first = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 4f, 0f), null, model);
        var second = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 6f, 0f), null, model);
        var wall = rig.Engine.CreateObject("wall");
        wall.Tag = "Wall";
        wall.Node.Position = new Vec3(0f, 9f, 0f);
        wall.AddComponent(new Veska.Platform.Physics.BoxCollider2D { Size = new Vec2(6f, 2f) });
        var slot = rig.Slot(WeaponRig.Gun(damage: 10f, speed: 20f, range: 40f, piercing: piercing));
        var bullet = slot.bullets[0];

        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        rig.Tick(40); // 0.67 s: the wall at 8 is reached after 0.4 s

        Assert.Equal(100f, friend.health);
        Assert.Equal(90f, first.health);
        // Only the second enemy tells the two cases apart, because a plain bullet ends at the
        // first one.
        Assert.Equal(piercing ? 90f : 100f, second.health);
        Assert.False(bullet.Object.ActiveSelf);
        // The lifetime is range over speed, 40 / 20 = 2 s. A timer still below it shows that a hit
        // ended the flight and not its age.
        Assert.True(bullet.lifeTimer < bullet.lifeTime);
        Assert.Same(slot.Node, bullet.Node.Parent);
    }
}
