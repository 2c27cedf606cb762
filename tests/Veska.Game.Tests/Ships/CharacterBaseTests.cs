/*
 * Checks what a ship does with its colours, health, hit flash, model and gun slots. Rig builds a
 * fresh WeaponRig with one TestShip for each call, so the tests share only the constant colours.
 * They call the ship directly and read its state, and tick the rig where time has to pass, as for
 * the flash. SelectShip is the hub: it applies the levels, refills health, takes the model's
 * collider and refits the slots, so several tests go through it.
 */
using Veska.Game.Core;
using Veska.Game.Tests.Weapons;
using Veska.Game.Weapons;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

public class CharacterBaseTests
{
    private static readonly Colour A = new(1f, 0f, 0f, 1f);
    private static readonly Colour B = new(0f, 1f, 0f, 1f);
    private static readonly Colour C = new(0f, 0f, 1f, 0.5f);

    private static (WeaponRig rig, TestShip ship) Rig(params Veska.Game.Core.ShipSO[] models)
    {
        var rig = new WeaponRig();
        var gun = WeaponRig.Gun();
        // Without models the ship gets 120 health, speed 4 and two guns mounted in mirror image,
        // at 15 and -15 degrees; the tests on damage and mounts rely on these numbers.
        if (models.Length == 0)
            models = new[] { WeaponRig.Model(120, 4f, guns: new[] { (gun, new Vec2(0.3f, 0.5f), 15f), (gun, new Vec2(-0.3f, 0.5f), -15f) }) };
        var ship = rig.Ship<TestShip>(Team.PLAYER, Vec3.Zero, WeaponRig.SlotTemplate(gun), models);
        rig.Tick();
        return (rig, ship);
    }

    [Fact]
    public void Stacked_colours_blend_oldest_first_with_the_newest_weighing_most()
    {
        var (_, ship) = Rig();
        Assert.Equal(ship.defaultColour, ship.GetColour());

        ship.AddColour(A);
        Assert.Equal(A, ship.mySprite.Colour);
        ship.AddColour(B);
        ship.AddColour(C);

        // The result is that of halving at each step: A and B give half each, then C takes half of
        // the whole. Alpha is 1/4 + 1/4 + 0.5/2 = 0.75.
        var expected = new Colour(0.25f, 0.25f, 0.5f, 0.75f); // a/4 + b/4 + c/2
        Assert.True(ship.GetColour().ApproximatelyEquals(expected), ship.GetColour().ToString());
        Assert.Equal(ship.GetColour(), ship.mySprite.Colour);
        Assert.All(ship.myGuns, g => Assert.Equal(ship.GetColour(), g.bulletColour));
    }

    [Fact]
    public void A_colour_already_stacked_counts_once_unless_doubled_and_removal_returns_to_the_model_colour()
    {
        var (_, ship) = Rig();
        ship.AddColour(A);
        ship.AddColour(A);
        Assert.Single(ship.activeColours);

        // doubleColour puts a second A on the stack, so one removal still leaves A showing and
        // only the next one empties it.
        ship.AddColour(A, doubleColour: true);
        ship.RemoveColour(A);
        Assert.Equal(A, ship.GetColour());

        ship.mySprite.Colour = Colour.Grey; // a missing colour must not even re-blend
        ship.RemoveColour(B);
        Assert.Equal(Colour.Grey, ship.mySprite.Colour);

        ship.RemoveColour(A);
        Assert.Empty(ship.activeColours);
        Assert.Equal(ship.defaultColour, ship.mySprite.Colour);
    }

    [Fact]
    public void Damage_to_exactly_zero_dies_without_a_flash_and_a_further_hit_dies_again()
    {
        var (_, ship) = Rig();
        ship.TakeDamage(20f);
        Assert.True(ship.blipped);
        // The flag and the opacity are put back by hand, so that a flash from the fatal hit would
        // be noticed.
        ship.blipped = false;
        ship.SetOpacity(1f);

        // 20 and then 100 from the default 120 lands on zero exactly, which already counts as
        // death; the later 5 leaves health at 0 rather than -5 but raises deaths to 2.
        ship.TakeDamage(100f);
        Assert.Equal(0f, ship.health);
        Assert.Equal(1, ship.deaths);
        Assert.False(ship.blipped);
        Assert.Equal(1f, ship.mySprite.Colour.a);

        ship.TakeDamage(5f);
        Assert.Equal(0f, ship.health);
        Assert.Equal(2, ship.deaths);
    }

    [Fact]
    public void Healing_stops_at_the_maximum()
    {
        var (_, ship) = Rig();
        ship.TakeDamage(50f);
        ship.AddHealth(30f);
        Assert.Equal(100f, ship.health);
        ship.AddHealth(500f);
        Assert.Equal(120f, ship.health);
        Assert.Equal(1f, ship.GetHealthPercent());
    }

    [Fact]
    public void The_hit_flash_drops_the_opacity_and_climbs_back_linearly_keeping_through_colour_changes()
    {
        var (rig, ship) = Rig();
        ship.blipDuration = 0.1f;
        ship.blipTransparency = 0.4f;

        ship.Blip();
        Assert.Equal(0.4f, ship.mySprite.Colour.a);
        rig.Tick(3); // 0.05 s: half way
        // 0.05 s of 0.1 s gives 0.4 + 0.6 * 0.5 = 0.7.
        Assert.Equal(0.4f + 0.6f * (3 * WeaponRig.Frame / 0.1f), ship.mySprite.Colour.a, 4);

        ship.AddColour(A); // blending keeps the flash's opacity
        Assert.Equal(0.4f + 0.6f * (3 * WeaponRig.Frame / 0.1f), ship.mySprite.Colour.a, 4);

        // Seven ticks in all make about 0.117 s, past the 0.1 s duration, so the flash has ended.
        rig.Tick(4);
        Assert.False(ship.blipped);
        Assert.Equal(1f, ship.mySprite.Colour.a);
    }

    [Fact]
    public void Levels_raise_health_and_speed_and_selecting_a_model_refills_health()
    {
        var big = WeaponRig.Model(200, 3f, maxUpgrades: 2);
        var (_, ship) = Rig(WeaponRig.Model(100, 5f, maxUpgrades: 3), big);
        Assert.Equal(new[] { 0, 0 }, ship.healthLevels);

        // Levels are kept per model, so they can be set for model 1 while model 0 is flown, and
        // take effect on selection.
        ship.healthLevels[1] = 2;
        ship.speedLevels[1] = 1;
        ship.TakeDamage(30f);
        ship.SelectShip(1);

        Assert.Same(big, ship.currentShip);
        // Each health level adds a fifth of the model's base: 1.4 * 200 = 280. Each speed level
        // adds a tenth: 1.1 * 3 = 3.3.
        Assert.Equal((0.2f * 2 + 1f) * 200f, ship.maxHealth);
        Assert.Equal(ship.maxHealth, ship.health);
        Assert.Equal(3f * (0.1f * 1 + 1f), ship.moveSpeed);
        Assert.Equal(WeaponRig.Square, ship.myCollider.Points);
    }

    /// <summary>
    /// Base health is 200 and the limit is 2. Level 1 gives 240 and previews 280; level 2 previews
    /// itself. Only equality with the limit stops the preview, so level 3 goes on to level 4: (0.2
    /// * 4 + 1) * 200 = 360. GUN_SLOTS gives 0 and is not maxed.
    /// </summary>
    [Theory]
    [InlineData(ShipUpgrades.HEALTH, 1, false, 240f, false)]
    [InlineData(ShipUpgrades.HEALTH, 1, true, 280f, false)]
    [InlineData(ShipUpgrades.HEALTH, 2, true, 280f, true)]  // at the top the next level is this level
    [InlineData(ShipUpgrades.SPEED, 2, true, 6f, true)]
    [InlineData(ShipUpgrades.HEALTH, 3, true, 360f, false)] // above the top is not the top
    [InlineData(ShipUpgrades.GUN_SLOTS, 1, true, 0f, false)]
    public void GetStat_previews_a_level_and_IsStatMaxxed_tests_equality_with_the_limit(
        ShipUpgrades type, int level, bool next, float expected, bool maxxed)
    {
        var (_, ship) = Rig(WeaponRig.Model(200, 5f, maxUpgrades: 2));
        ship.healthLevels[0] = level;
        ship.speedLevels[0] = level;

        Assert.Equal(expected, ship.GetStat(type, 0, next), 4);
        Assert.Equal(maxxed, ship.IsStatMaxxed(type));
    }

    [Fact]
    public void Guns_are_mounted_per_model_and_refitted_on_a_new_model()
    {
        var (rig, ship) = Rig();
        Assert.Equal(2, ship.myGuns.Count);
        var first = ship.myGuns[0];
        Assert.Equal(new Vec3(0.3f, 0.5f, 0f), first.Node.LocalPosition);
        Assert.Equal(15f, first.Node.Rotation, 4);
        Assert.Same(ship.Node, first.Node.Parent);
        Assert.All(ship.myGuns, g => Assert.Equal(Team.PLAYER, g.team));
        Assert.NotEmpty(first.bullets);

        ship.Node.Rotation = 90f;
        Assert.Equal(105f, first.Node.Rotation, 4);

        // Copies, because selecting a model may change the live lists.
        var old = ship.myGuns.ToList();
        var oldBullets = old.SelectMany(g => g.bullets).ToList();
        // The timer and the multiplier are disturbed so that the checks after SelectShip prove
        // they are reset.
        first.shotTimer = 0.1f;
        first.SetSpeed(3f);
        ship.SelectShip(0); // taken while turned: the mounts keep their angle to the nose
        Assert.Equal(105f, ship.myGuns[0].Node.Rotation, 4);
        Assert.Equal(1f, first.speedMultiplier);
        Assert.Equal(first.ShotInterval, first.shotTimer); // armed, as a new slot's pool leaves it
        rig.Tick();
        // The same slots, mount by mount, refitted as new: the old bullets gone and a fresh pool armed.
        Assert.Equal(old, ship.myGuns);
        Assert.All(oldBullets, b => Assert.True(b.Object.IsDestroyed));
        Assert.Equal(2, rig.Engine.FindAll<GunSlot>(includeHidden: true).Count);
        Assert.All(ship.myGuns, g => Assert.True(g.Object.ActiveSelf && g.bullets.Count > 0 && g.bullets.All(b => !b.Object.IsDestroyed)));
    }

    [Fact]
    public void A_model_with_fewer_guns_hides_the_rest_and_a_model_with_more_gets_them_back_before_any_new_slot()
    {
        var gun = WeaponRig.Gun();
        var (rig, ship) = Rig(
            WeaponRig.Model(120, 4f, guns: new[] { (gun, new Vec2(0.3f, 0.5f), 15f), (gun, new Vec2(-0.3f, 0.5f), -15f) }),
            WeaponRig.Model(120, 4f, guns: new[] { (gun, new Vec2(0f, 0.6f), 0f) }),
            WeaponRig.Model(120, 4f, guns: new[] { (gun, new Vec2(0f, 0.6f), 0f), (gun, new Vec2(0.3f, 0f), 90f), (gun, new Vec2(-0.3f, 0f), -90f) }));
        var two = ship.myGuns.ToList();
        // Counts hidden slots too, so a slot made needlessly or thrown away shows up: the totals
        // asserted below run 2, 3, 3.
        int SlotObjects() => rig.Engine.FindAll<GunSlot>(includeHidden: true).Count;

        ship.SelectShip(1);
        Assert.Equal(new[] { two[0] }, ship.myGuns);
        Assert.Equal(new Vec3(0f, 0.6f, 0f), two[0].Node.LocalPosition);
        Assert.False(two[1].Object.ActiveSelf);
        Assert.Empty(two[1].bullets);
        Assert.Equal(2, SlotObjects());

        ship.SelectShip(2); // both back, and one new slot for the third mount
        Assert.Equal(two, ship.myGuns.Take(2));
        Assert.All(ship.myGuns, g => Assert.True(g.Object.ActiveSelf));
        Assert.Equal(3, SlotObjects());

        ship.SelectShip(0);
        Assert.Equal(two, ship.myGuns);
        Assert.Equal(3, SlotObjects());
    }

    [Fact]
    public void Attack_fires_every_slot_along_its_own_facing()
    {
        var (rig, ship) = Rig();
        rig.Tick(20);
        ship.Attack(Vec2.Zero, TargetType.RELATIVE);
        foreach (var slot in ship.myGuns)
        {
            var bullet = Assert.Single(WeaponRig.Flying(slot));
            // Both directions have length 1, so a tiny difference means the same heading; the
            // mounts at 15 and -15 degrees make the two slots' headings differ.
            Assert.True((bullet.myRigid.Velocity.Normalized - slot.Node.Up).Magnitude < 1e-4f);
        }
        // A refit like the one in SelectShip would have destroyed the bullet in flight.
        ship.SetGun(GunTypes.MACHINE, 0); // the current type: nothing to do
        Assert.Single(WeaponRig.Flying(ship.myGuns[0]));
    }

    [Fact]
    public void Saved_numbers_that_name_no_model_or_level_change_nothing()
    {
        var (_, ship) = Rig(WeaponRig.Model(100), WeaponRig.Model(200));
        using var log = Veska.Platform.Diagnostics.Log.Capture();
        ship.SelectShip(5);
        Assert.Equal(0, ship.shipNumber);
        Assert.Single(log.Warnings);

        ship.healthLevels = new List<int> { 1 }; // a saved list shorter than the model list
        // Index 1 has no entry in the shortened list and counts as level 0, so the health is the
        // plain 200.
        ship.SelectShip(1);
        Assert.Equal(200f, ship.maxHealth);
    }
}
