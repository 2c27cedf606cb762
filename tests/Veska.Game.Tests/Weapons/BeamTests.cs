/*
 * Tests that a beam weapon deals the right damage, strikes the right ships, allocates nothing when
 * it starts to fire and shows only while it is fired. Duel sets up a player, a teammate or an
 * enemy with the same beam and a still target, so that one test can hold all three to the same
 * rate. The other tests use the enemy's duel or build their own ships, and start and stop the fire
 * through Gunner or call the slot directly.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Testing;

namespace Veska.Game.Tests.Weapons;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel. These tests need that because the
/// teammate's case writes to the static save store.
/// </summary>
[Collection("save store")]
public class BeamTests
{
    public BeamTests() => PlayerRig.ResetStore();

    /// <summary>Attacks on every frame update, as every ship kind does.</summary>
    private sealed class Gunner : CharacterBaseScript
    {
        /// <summary>
        /// Tests switch this to begin or end the fire at a chosen frame while the ship stays in the
        /// scene.
        /// </summary>
        public bool firing = true;
        protected override void OnUpdate()
        {
            base.OnUpdate();
            if (firing) Attack(Vec2.Zero, TargetType.RELATIVE);
        }
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Carrier { Player, Teammate, Enemy }

    /// <summary>A still ship with plenty of health, to be shot at.</summary>
    private static TestShip Target(SceneHarness rig, Team team, Vec3 at) => rig.Build(e =>
    {
        var o = e.CreateObject("target");
        o.Node.Position = at;
        // Kinematic, so that no force moves the target out of the beam while damage is being
        // counted.
        o.AddComponent(new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new PolygonCollider2D { IsTrigger = true });
        var ship = new TestShip { team = team };
        // 10000 health outlasts the measurement, in which about 120 is dealt, so the target cannot
        // die and cut the count short. The model is added before the ship becomes a component, so
        // it is there from the start.
        ship.ships.Add(WeaponRig.Model(10000));
        return o.AddComponent(ship);
    });

    /// <summary>The ship firing the beam, with its beam slot and a still target 3 units ahead of the beam's root.</summary>
    private static (SceneHarness rig, GunSlot slot, TestShip target) Duel(Carrier carrier, GunSO beam)
    {
        switch (carrier)
        {
            case Carrier.Player:
            {
                var rig = new PlayerRig();
                var player = rig.Player();
                // The mouse axes are registered as virtual ones so that the test can aim without a
                // device.
                rig.Engine.Input.RegisterVirtualAxis(InputSystem.MouseX);
                rig.Engine.Input.RegisterVirtualAxis(InputSystem.MouseY);
                rig.Tick();
                var slot = player.myGuns[0];
                slot.SetType(beam, true);
                var target = Target(rig, Team.ENEMY, slot.Node.Position + new Vec3(0f, 3f, 0f));
                // Set last, so that the beam has a target from its first shot.
                rig.Engine.Input.SetVirtualAxis(InputSystem.MouseY, 1f); // aim up and fire
                return (rig, slot, target);
            }
            case Carrier.Teammate:
            {
                SaveManager.UpdateSavedInt("Blams", 0); // a saved game with one teammate hired
                SaveManager.UpdateSavedInt("TeammatesUnlocked", 1);
                var rig = new PlayerRig();
                var player = rig.Player(teammate: PlayerRig.Teammate(sentry: true));
                rig.Tick();
                var mate = player.myTeam[0];
                // The teammate is stopped so that it does not drift off while the target is placed
                // 3 units from it.
                mate.myRigid.Velocity = Vec2.Zero;
                var slot = mate.myGuns[0];
                slot.SetType(beam, true);
                // The teammate turns to the target and fires along its facing.
                var target = Target(rig, Team.ENEMY, mate.Node.Position + new Vec3(3f, 0f, 0f));
                return (rig, slot, target);
            }
            default:
            {
                var rig = new WeaponRig();
                var ship = rig.Ship<Gunner>(Team.ENEMY, Vec3.Zero, WeaponRig.SlotTemplate(beam),
                    WeaponRig.Model(guns: new[] { (beam, Vec2.Zero, 0f) }));
                rig.Tick();
                var slot = ship.myGuns[0];
                // Asked for before the target is placed, so the pool has its final size when the
                // measuring starts.
                slot.SetBulletCushion(1f, true); // what an enemy ship asks for
                var target = Target(rig, Team.PLAYER, new Vec3(0f, 3f, 0f));
                return (rig, slot, target);
            }
        }
    }

    [Theory]
    [InlineData(Carrier.Player)]
    [InlineData(Carrier.Teammate)]
    [InlineData(Carrier.Enemy)]
    public void A_beam_deals_its_damage_per_shot_interval_to_a_still_target_inside_it_whatever_its_pool(Carrier carrier)
    {
        var beam = WeaponRig.Beam(damage: 30f, range: 6f, interval: 0.5f);
        var (rig, slot, target) = Duel(carrier, beam);
        // Counting starts after the first damage, which leaves out the time a ship needs to turn
        // or aim.
        rig.Until("the beam reaches the target", () => target.health < target.maxHealth, 60);

        float before = target.health;
        const int frames = 120;
        rig.Tick(frames);
        float dealt = before - target.health;

        float seconds = frames * SceneHarness.Frame;
        float nominal = slot.Damage / slot.ShotInterval * seconds; // 120 over 2 s
        // The nominal rate is 30 / 0.5 = 60 a second, so 120 frames give 120 and a single frame
        // gives 1. That one frame is the tolerance, since the count may begin or end just beside a
        // shot.
        float oneFrame = slot.Damage / slot.ShotInterval * SceneHarness.Frame;
        Assert.True(MathF.Abs(dealt - nominal) <= oneFrame,
            $"{carrier}'s beam (pool of {slot.bullets.Count}) dealt {dealt} in {seconds} s; nominal {nominal}");
    }

    [Fact]
    public void A_beams_first_shot_makes_no_garbage_its_stretch_made_with_its_pool()
    {
        var beam = WeaponRig.Beam(damage: 30f, range: 6f, interval: 0.5f);
        var (rig, slot, target) = Duel(Carrier.Enemy, beam);
        var gunner = rig.Engine.FindFirst<Gunner>()!;
        // The fire is held for two frames so that no beam is showing when the count starts; the
        // assertion below makes sure of it.
        gunner.firing = false;
        rig.Tick(2); // the target settles in the world
        Assert.All(slot.bullets, b => Assert.False(b.Object.ActiveSelf));

        gunner.firing = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Tick();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Without this and the check on health, a beam that did not fire would pass with zero
        // bytes.
        Assert.Contains(slot.bullets, b => b.Object.ActiveSelf);
        Assert.True(target.health < target.maxHealth, "the beam reached the target");
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_launch_strikes_each_ship_of_another_team_the_beam_covers_or_only_the_nearest_unless_piercing(bool piercing)
    {
        var rig = new WeaponRig();
        var beam = WeaponRig.Gun(damage: 30f, range: 6f, interval: 0.5f, speed: 0f, constant: true, piercing: piercing,
            type: GunTypes.BEAM, bullet: WeaponRig.BeamTemplate());
        var slot = rig.Slot(beam);
        var model = WeaponRig.Model(100);
        // Each ship stands for one case with a beam 6 units long: a friend in the way at 1,
        // enemies inside at 2.5 and 5, one out of reach at 7.5 and one 1.5 to the side. The friend
        // must neither be hurt nor count as the nearest.
        var friend = rig.Ship<TestShip>(Team.PLAYER, new Vec3(0f, 1f, 0f), null, model);
        var near = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 2.5f, 0f), null, model);
        var far = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 5f, 0f), null, model);
        var beyond = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0f, 7.5f, 0f), null, model);
        var beside = rig.Ship<TestShip>(Team.ENEMY, new Vec3(1.5f, 3f, 0f), null, model);
        rig.Tick();

        // Twice in one frame from a pool of one: the second launch takes over the beam still shown.
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        slot.Shoot(Vec2.Zero, TargetType.RELATIVE);
        Assert.Single(slot.bullets);

        // A launch deals one frame's share of the damage: at 60 frames a second 30 / 60 / 0.5 = 1,
        // so two launches leave the near ship with 98 of 100.
        float share = 30f * WeaponRig.Frame / 0.5f;
        Assert.Equal(100f - 2f * share, near.health, 4);
        Assert.Equal(piercing ? 100f - 2f * share : 100f, far.health, 4);
        Assert.All(new[] { friend, beyond, beside }, s => Assert.Equal(100f, s.health));

        rig.Tick(5); // the contacts that begin in the next steps add nothing
        Assert.Equal(100f - 2f * share, near.health, 4);
    }

    [Fact]
    public void A_beam_fired_from_the_updates_is_shown_every_frame_it_fires_and_gone_the_frame_after()
    {
        var rig = new WeaponRig();
        var beam = WeaponRig.Gun(speed: 0f, range: 6f, constant: true, piercing: true);
        var ship = rig.Ship<Gunner>(Team.PLAYER, Vec3.Zero, WeaponRig.SlotTemplate(beam),
            WeaponRig.Model(guns: new[] { (beam, Vec2.Zero, 0f) }));

        rig.Tick(3);
        // After three frames of fire there is still one bullet: the same beam is launched again
        // instead of a new one being added.
        var bullet = Assert.Single(ship.myGuns[0].bullets);
        Assert.True(bullet.Object.ActiveSelf);
        // The beam is stretched along y to its range of 6, and has to return to 1 when it goes, so
        // that the pooled object starts its next launch unstretched.
        Assert.Equal(6f, bullet.Node.LocalScale.y);

        ship.firing = false;
        rig.Tick();
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal(1f, bullet.Node.LocalScale.y);
    }
}
