/*
 * Checks the guns and ship models in the shared content library, mostly by comparing them with
 * each other, so values can be retuned as long as their relations hold. Gun turns a set and a kind
 * into a library key for the weapon tests. Checks on plain values read the GunSO directly, while
 * prefabs and levels need a WeaponRig, whose engine builds the bullets and whose slots answer for
 * a level and the one after it. The ship and explosion tests tie the art to the sizes and outlines
 * used in play.
 */
using Veska.Game.Content.Art;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Sandbox;
using Veska.Game.Core;
using Veska.Game.Weapons;

namespace Veska.Game.Tests.Weapons;

public class WeaponContentTests
{
    /// <summary>
    /// The key is the set, an underscore and the enum name in lower case: "player" and MACHINE give
    /// "player_machine". Renaming a GunTypes member therefore changes which asset is looked up.
    /// </summary>
    private static GunSO Gun(string set, GunTypes type) =>
        ContentLibrary.Shared.Get<GunSO>(set + "_" + type.ToString().ToLowerInvariant());

    [Theory]
    [InlineData("player")]
    [InlineData("enemy")]
    public void Each_set_gives_every_kind_its_own_pattern_from_its_values(string set)
    {
        var machine = Gun(set, GunTypes.MACHINE);
        var scatter = Gun(set, GunTypes.SCATTER);
        var sniper = Gun(set, GunTypes.SNIPER);
        var homing = Gun(set, GunTypes.HOMING);
        var explosive = Gun(set, GunTypes.EXPLOSIVE);
        var beam = Gun(set, GunTypes.BEAM);
        var all = new[] { machine, scatter, sniper, homing, explosive, beam };
        // Only the firing-interval minimum uses this list, so a beam may have a shorter interval
        // than the machine gun. The sniper's maxima below do include the beam, and a tie passes in
        // either case.
        var moving = all.Where(g => g != beam).ToArray();

        Assert.Equal(machine.shotInterval[0], moving.Min(g => g.shotInterval[0]));
        Assert.True(scatter.shotNumber[0] > 1 && scatter.accuracy[0] < 0.8f && scatter.speedVariance > 0f);
        Assert.Equal(sniper.bulletSpeed, all.Max(g => g.bulletSpeed));
        Assert.Equal(sniper.range[0], all.Max(g => g.range[0]));
        Assert.Equal(sniper.shotInterval[0], all.Max(g => g.shotInterval[0]));
        Assert.True(homing.homingRadius > 0f);
        Assert.True(explosive.splashRadius > 0f && explosive.splashMult > 0f && explosive.splashDuration > 0f);
        Assert.True(beam.bulletSpeed == 0f && beam.constantDamage && beam.piercing);
        Assert.All(all.Where(g => g != homing), g => Assert.Equal(0f, g.homingRadius));
        Assert.All(all.Where(g => g != explosive), g => Assert.Equal(0f, g.splashRadius));
        Assert.All(all, g => Assert.True(g.bulletSpeed < Veska.Platform.Physics.PhysicsWorld.MaxSpeed / 2f));

        // The templates carry what the values ask for.
        var rig = new WeaponRig();
        // A radius above zero does not prove that the prefab can home or explode, so a copy of
        // each is built and its parts inspected.
        var homingBullet = rig.Engine.Instantiate(homing.bulletPrefab).GetComponent<Bullet>()!;
        Assert.NotNull(homingBullet.tracker);
        Assert.NotNull(rig.Engine.Instantiate(explosive.bulletPrefab).GetComponent<Bullet>()!.bomb);
    }

    [Theory]
    [InlineData("player")]
    [InlineData("enemy")]
    public void Every_level_is_an_upgrade(string set)
    {
        var rig = new WeaponRig();
        foreach (GunTypes type in Enum.GetValues<GunTypes>().Where(t => t != GunTypes.GUN_TYPE_COUNT))
        {
            var gun = Gun(set, type);
            Assert.True(gun.damage.Count >= 5, $"{gun.name} has {gun.damage.Count} levels");
            var slot = rig.Slot(gun);
            // Stops before maxLevel because each pass also reads level + 1: a maxLevel of 4
            // compares 0 with 1 up to 3 with 4.
            for (int level = 0; level < slot.maxLevel; level++)
            {
                slot.SetLevel(level, false);
                // Damage of 10 with 2 shots every 0.5 s gives 40. One factor may get worse at a
                // level if the whole still rises, whereas range and accuracy may stay flat but not
                // fall.
                float dps(bool next) => slot.GetStat(GunStats.DAMAGE, next) * slot.GetStat(GunStats.SHOT_NUMBER, next) / slot.GetStat(GunStats.INTERVAL, next);
                Assert.True(dps(true) > dps(false), $"{gun.name} level {level + 1} deals no more than level {level}");
                Assert.True(slot.GetStat(GunStats.RANGE, true) >= slot.GetStat(GunStats.RANGE, false));
                Assert.True(slot.GetStat(GunStats.ACCURACY, true) >= slot.GetStat(GunStats.ACCURACY, false));
            }
        }
    }

    [Fact]
    public void Ship_models_are_drawn_and_hit_by_the_same_outline()
    {
        var registry = ContentLibrary.Shared;
        var names = ShipModels.Player.Concat(ShipModels.Enemy).ToArray();
        Assert.True(ShipModels.Player.Length >= 4);
        foreach (var name in names)
        {
            var ship = registry.Get<ShipSO>(name);
            // Compared point by point, so the order of the corners counts as well.
            Assert.Equal(ShipArt.Outlines[ship.sprite.Name], ship.colliderPoints);
            Assert.True(ship.sprite.Width > 16);
        }
        var costs = ShipModels.Player.Select(n => registry.Get<ShipSO>(n).cost).ToArray();
        Assert.Equal(0, costs[0]); // the first model is the one a new player flies
        // Pairs each cost with the next: 0, 100, 250 gives (0, 100) and (100, 250). Equal
        // neighbours fail.
        Assert.True(costs.Zip(costs.Skip(1)).All(p => p.First < p.Second), "models grow dearer in shop order");
    }

    [Fact]
    public void The_explosion_disc_is_one_world_unit_across_at_scale_one()
    {
        var size = WeaponSprites.Disc().WorldSize;
        Assert.Equal(1f, size.x, 3);
        Assert.Equal(1f, size.y, 3);
    }
}
