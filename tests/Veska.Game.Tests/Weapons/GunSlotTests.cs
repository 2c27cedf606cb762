/*
 * Checks a gun slot as the link between gun assets, its bullet pool and the shots it fires. The
 * slot files its assets by type, sizes the pool from the current gun and level, and hands out
 * bullets in turn when Shoot is called. Type, level and cushion changes go through setters, and a
 * changed pool size means new bullets, so tests copy the old list before comparing. Many tests set
 * shotTimer by hand or tick the rig first, because an ordinary gun fires only when its interval
 * has passed.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Weapons;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Weapons;

public class GunSlotTests
{
    /// <summary>
    /// The numbers fit (flight + splash) / interval + 1, times shots and cushion, rounded up. Row
    /// one: 10 / 25 = 0.4 s, over 0.2 gives 2, plus 1 is 3. Row two: 0.48 + 0.5 = 0.98 s, over 0.3
    /// gives 3.27, plus 1, times 3 and 1.5, is 19.2, so 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 25f, 0f, 0.2f, 1, 1f, 3)]
    [InlineData(12f, 25f, 0.5f, 0.3f, 3, 1.5f, 20)]
    [InlineData(6f, 0f, 0f, 0.1f, 1, 1f, 1)]    // a beam lives no time: one shot's worth
    [InlineData(10f, 25f, 0f, 0.2f, 1, 0f, 0)]  // no cushion, no bullets
    public void Pool_holds_the_bullets_in_flight_or_bursting_plus_one_shot(
        float range, float speed, float splash, float interval, int shots, float cushion, int expected)
    {
        var gun = WeaponRig.Gun(range: range, speed: speed, splashDuration: splash, interval: interval, shots: shots);
        Assert.Equal(expected, GunSlot.PoolSize(gun, 0, cushion));

        var rig = new WeaponRig();
        var slot = rig.Slot(gun);
        // The slot must build just as many bullets as the static calculation says.
        slot.SetBulletCushion(cushion, true);
        Assert.Equal(expected, slot.bullets.Count);
    }

    [Fact]
    public void Fires_only_once_the_timer_has_passed_the_interval()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(interval: 0.25f));

        // A timer exactly at the interval does not fire yet; one more frame takes it past.
        slot.shotTimer = slot.ShotInterval;
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Empty(WeaponRig.Flying(slot));

        rig.Tick();
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Single(WeaponRig.Flying(slot));
        Assert.Equal(0f, slot.shotTimer);

        // The shot before set the timer back to 0, so a call in the same frame does nothing.
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Single(WeaponRig.Flying(slot));
    }

    [Fact]
    public void Constant_damage_fires_on_every_call_spreading_damage_over_the_frames()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(damage: 12f, interval: 0.5f, constant: true, speed: 0f, range: 4f));
        slot.SetSpeed(2f);
        slot.SetDifficulty(1.5f, 1f);
        // A beam's pool holds one bullet at cushion 1. Three are needed here so that two can be
        // out at once.
        slot.SetBulletCushion(3f, true);

        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);

        var flying = WeaponRig.Flying(slot);
        Assert.Equal(2, flying.Count);
        // A frame's share of the interval is (1/60) / 0.5, doubled by the speed of 2, so about
        // 0.067. Of 12 x 1.5 = 18 damage that leaves 1.2 per bullet.
        float expected = 12f * 1.5f * (WeaponRig.Frame / 0.5f * 2f);
        Assert.All(flying, b => Assert.Equal(expected, b.damage, 5));
    }

    /// <summary>
    /// The price is 100 times the level being bought, so going from 2 to 3 costs 300. The flag
    /// forces the purchase without the funds, and the full price is still returned.
    /// </summary>
    [Theory]
    [InlineData(0, 99, false, 0, 0)]
    [InlineData(0, 99, true, 100, 1)]
    [InlineData(0, 100, false, 100, 1)]
    [InlineData(2, 300, false, 300, 3)]
    [InlineData(4, 10_000, true, 0, 4)]   // at the top nothing happens, paid or not
    public void LevelUp_charges_cost_per_level_times_the_next_level(int start, int funds, bool anyway, int paid, int after)
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(levels: 5), costPerLevel: 100);
        slot.SetLevel(start, false);

        Assert.Equal(paid, slot.LevelUp(funds, anyway));
        Assert.Equal(after, slot.level);
        // At the top the cost still reads 500, although LevelUp no longer charges it, so IsMaxxed
        // is what tells a caller to stop.
        Assert.Equal(100 * (after + 1), slot.GetCost());
        Assert.Equal(after == 4, slot.IsMaxxed());
    }

    [Fact]
    public void GetStat_reads_the_asset_at_this_or_the_next_level_and_stays_at_the_top()
    {
        var rig = new WeaponRig();
        var gun = WeaponRig.Gun(damage: 10f, levels: 5, splashMult: 0.5f, shots: 3);
        var slot = rig.Slot(gun);
        slot.SetDifficulty(4f, 4f); // the asset's own values, untouched by difficulty

        // Damage rises by 1 a level and includes the splash share: 10 x 1.5 = 15 now and 11 x 1.5
        // = 16.5 at the next level.
        Assert.Equal(10f * 1.5f, slot.GetStat(GunStats.DAMAGE, false));
        Assert.Equal(11f * 1.5f, slot.GetStat(GunStats.DAMAGE, true));
        Assert.Equal(3f, slot.GetStat(GunStats.SHOT_NUMBER, true));
        Assert.Equal(0f, slot.GetStat((GunStats)99, false));

        // Level 99 is capped to 4, the last of five. Asking for the next level there gives the
        // current one, 14 x 1.5 = 21.
        slot.SetLevel(99, false);
        Assert.Equal(4, slot.level);
        Assert.Equal(14f * 1.5f, slot.GetStat(GunStats.DAMAGE, true));
    }

    [Fact]
    public void Switching_types_rebuilds_the_pool_except_to_the_current_type()
    {
        var rig = new WeaponRig();
        var machine = WeaponRig.Gun(type: GunTypes.MACHINE);
        var scatter = WeaponRig.Gun(type: GunTypes.SCATTER, shots: 4);
        var slot = rig.Slot(machine, team: Team.ENEMY, offered: (GunTypes.SCATTER, scatter));
        // A copy is needed, because the slot's own list changes when the pool is rebuilt.
        var pool = slot.bullets.ToList();

        slot.SetType(GunTypes.MACHINE, true);
        Assert.Equal(pool, slot.bullets);

        slot.SetType(GunTypes.SCATTER, true);
        Assert.Same(scatter, slot.gun);
        Assert.Equal(GunTypes.SCATTER, slot.type);
        Assert.Equal(GunSlot.PoolSize(scatter, 0, 1f), slot.bullets.Count);
        // New bullets must take over the slot's team, or an enemy's shots would hurt the wrong
        // side after a switch.
        Assert.All(slot.bullets, b => Assert.Equal(Team.ENEMY, b.team));
        Assert.All(pool, b => Assert.True(b.Object.IsDestroyed));
    }

    // The slot sits at (2, -1) turned 30°; headings are node rotations (0 = up, -90 = +x).
    [Theory]
    [InlineData(0f, 0f, TargetType.RELATIVE, 30f)]   // no target: along the slot's facing
    [InlineData(0f, 0f, TargetType.ABSOLUTE, 30f)]   // a zero target is the facing whatever the mode
    [InlineData(3f, 0f, TargetType.RELATIVE, -90f)]  // a direction
    [InlineData(3f, 0f, TargetType.ABSOLUTE, -45f)]  // a point: from the slot to it
    [InlineData(2f, 4f, TargetType.ABSOLUTE, 0f)]
    public void Every_bullet_of_a_shot_leaves_along_the_aim_at_full_accuracy(float x, float y, TargetType mode, float heading)
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(shots: 3, accuracy: 1f, speed: 20f), new Vec3(2f, -1f, 0f), rotation: 30f);
        rig.Tick(20);

        slot.Shoot(new Vec2(x, y), mode);

        var flying = WeaponRig.Flying(slot);
        Assert.Equal(3, flying.Count);
        // Rotation 0 points up and positive angles turn left, hence (-sin, cos). The point (3, 0)
        // seen from (2, -1) lies along (1, 1), which is a heading of -45.
        float r = heading * (MathF.PI / 180f);
        var aim = new Vec2(-MathF.Sin(r), MathF.Cos(r));
        foreach (var b in flying)
        {
            Assert.True((b.myRigid.Velocity - aim * 20f).Magnitude < 1e-4f, $"{b.myRigid.Velocity} vs {aim * 20f}");
            Assert.True((b.Node.Up - aim).Magnitude < 1e-4f, $"{b.Node.Up} vs {aim}");
            Assert.True(b.Node.Position.XY.ApproximatelyEquals(new Vec2(2f, -1f)));
            // A bullet in flight has no parent, so it does not follow the slot when that moves or
            // turns.
            Assert.Null(b.Node.Parent);
        }
    }

    [Fact]
    public void A_shot_of_several_bullets_plays_its_sound_once_at_the_slot_on_the_weapons_channel()
    {
        // With two sources on this channel, a sound played once per bullet would show up as a
        // second active source. The other channels have no positional source at all.
        var sound = new Audio.SoundRig(sizes3D: new[] { 0, 2, 0, 0, 0, 0 }); // two positional weapon sources
        var o = sound.Engine.CreateObject("slot");
        o.Node.Position = new Vec3(2f, -1f, 0f);
        var gun = WeaponRig.Gun(shots: 3, type: GunTypes.SCATTER);
        var slot = new GunSlot { gun = gun };
        // The types and the assets are two lists matched by position, so both must be filled in
        // the same order.
        slot.gunTypes.Add(gun.type);
        slot.gunSOs.Add(gun);
        o.AddComponent(slot);
        sound.Tick(20);

        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);

        Assert.Same(sound.Sfx, slot.sfxManager);
        var playing = Assert.Single(sound.Sfx.AllSources, s => s.Object.ActiveSelf);
        Assert.Equal(new Vec3(2f, -1f, 0f), playing.Node.Position);
    }

    [Fact]
    public void The_table_files_each_asset_under_its_type_and_the_authored_gun_fixes_the_top_level()
    {
        var rig = new WeaponRig();
        var machine = WeaponRig.Gun(type: GunTypes.MACHINE, levels: 5);
        var authored = WeaponRig.Gun(type: GunTypes.SNIPER, levels: 3);
        var later = WeaponRig.Gun(type: GunTypes.SNIPER, levels: 3);
        var slot = new GunSlot { gun = authored, skipToMax = true };
        // Paired by position this gives machine under MACHINE, then authored and later both under
        // SCATTER, though their own type is SNIPER.
        slot.gunTypes.AddRange(new[] { GunTypes.MACHINE, GunTypes.SCATTER, GunTypes.SCATTER });
        slot.gunSOs.AddRange(new[] { machine, authored, later });
        rig.Engine.CreateObject("slot").AddComponent(slot);
        rig.Tick();

        Assert.Equal(GunTypes.SCATTER, slot.type);          // the type it is filed under, not the asset's own
        Assert.Same(later, slot.gunDict[GunTypes.SCATTER]); // a repeated type keeps the later asset
        // The authored gun has three levels, so the top index is 2. The machine gun's five would
        // allow 4, but switching to it does not raise the limit.
        Assert.Equal(2, slot.maxLevel);
        Assert.Equal(2, slot.level);                        // starts at the top

        slot.SetType(GunTypes.MACHINE, true);
        Assert.Same(machine, slot.gun);
        Assert.Equal(2, slot.maxLevel);                     // switching keeps the authored levels
        Assert.Equal(2, slot.level);
    }

    [Fact]
    public void Each_bullet_draws_its_spread_then_its_speed_variance()
    {
        const ulong seed = 99;
        var rig = new WeaponRig(seed);
        var slot = rig.Slot(WeaponRig.Gun(shots: 3, accuracy: 0.8f, speed: 20f, variance: 0.25f));
        slot.SetDifficulty(1f, 1.5f);
        rig.Tick(20);

        // Replay the shared source from a known state: x, y of the spread, then the variance, per bullet.
        rig.Engine.Random.Reseed(seed);
        // Two generators with the same seed give the same numbers, so the replay matches only if
        // the slot draws in the same order and just as often.
        var replay = new GameRandom(seed);

        slot.Shoot(new Vec2(0f, 3f), TargetType.RELATIVE);

        // The pool has not fired before, so its first three bullets are the three of this shot, in
        // firing order.
        foreach (var b in slot.bullets.Take(3))
        {
            // C# evaluates these left to right, so x takes the first draw and y the second.
            float x = replay.Value() - 0.5f, y = replay.Value() - 0.5f;
            float m = MathF.Sqrt(x * x + y * y);
            // The spread is a random direction cut to a fixed length of 1 - accuracy = 0.2.
            var spread = new Vec2(x / m, y / m) * 0.2f;
            float speed = 20f * 1.5f * replay.Range(0.75f, 1.25f);
            var direction = (new Vec2(0f, 1f) + spread).Normalized;
            Assert.True((b.myRigid.Velocity - direction * speed).Magnitude < 1e-4f, $"{b.myRigid.Velocity} vs {direction * speed}");
            // The lifetime uses the speed before variance, 20 x 1.5 = 30, so a bullet slowed to
            // 0.75 covers only 7.5 of the 10 units.
            Assert.Equal(10f / 30f, b.lifeTime, 6); // variance does not shorten the flight
        }
    }

    [Fact]
    public void The_round_robin_stays_inside_a_pool_rebuilt_smaller_and_an_empty_pool_fires_nothing()
    {
        var rig = new WeaponRig();
        var slot = rig.Slot(WeaponRig.Gun(range: 10f, interval: 0.1f));
        int size = slot.bullets.Count;
        // The timer is forced past the interval for each shot, so the index walks to the last
        // bullet without waiting for frames.
        for (int i = 0; i < size - 1; i++) { slot.shotTimer = 1f; slot.Shoot(Vec2.Zero, TargetType.RELATIVE); }
        Assert.Equal(size - 1, slot.bulletIndex);

        // The smaller pool no longer has a bullet at the old index, which must therefore be
        // brought back inside before the next shot.
        slot.SetBulletCushion(0.4f, true);
        Assert.InRange(slot.bulletIndex, 0, slot.bullets.Count - 1);
        slot.shotTimer = 1f;
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Single(WeaponRig.Flying(slot));

        slot.SetBulletCushion(0f, true);
        Assert.Empty(slot.bullets);
        slot.shotTimer = 1f;
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        // With nothing to fire the timer is left alone, so the call does not count as a shot.
        Assert.Equal(1f, slot.shotTimer);
    }
}
