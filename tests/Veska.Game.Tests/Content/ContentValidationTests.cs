/*
 * Calls the ContentValidation checks on small assets built in memory and looks at the
 * ContentException each fault raises. Gun and PowerUp build assets with just the fields these
 * checks need, so no JSON is loaded. Valid input must pass silently; faulty input must name the
 * field, with an index where a single entry is to blame.
 */
using Veska.Game.Content.Data;
using Veska.Game.Core;

namespace Veska.Game.Tests.Content;

public class ContentValidationTests
{
    /// <summary>
    /// The level count is the length of the damage array; its values stay 0, as the tests here
    /// concern only how many there are.
    /// </summary>
    private static GunSO Gun(string name, int levels) => new() { name = name, damage = new float[levels] };

    private static PowerUpSO PowerUp(PowerUps type) => new() { name = type.ToString().ToLowerInvariant(), type = type };

    [Theory]
    [InlineData(new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD, PowerUps.REPAIR, PowerUps.BOMB }, null)]
    [InlineData(new[] { PowerUps.BOMB }, null)]
    [InlineData(new[] { PowerUps.SHIELD, PowerUps.REPAIR }, null)]
    [InlineData(new[] { PowerUps.BOMB, PowerUps.FIRE_RATE }, "types[0]")]
    [InlineData(new[] { PowerUps.SHIELD, PowerUps.BOMB, PowerUps.BOMB }, "types[1]")]
    [InlineData(new PowerUps[0], "types")]
    public void The_bomb_stands_once_and_last_in_a_pickups_choices(PowerUps[] kinds, string? faultyField)
    {
        var types = kinds.Select(PowerUp).ToList();
        // Record.Exception returns null when nothing is thrown, which lets one test body serve the
        // accepted and the refused rows.
        var e = Record.Exception(() => ContentValidation.CheckPowerUpChoices("Stage/Enemy 3/PowerUp", types));
        if (faultyField is null)
        {
            Assert.Null(e);
            return;
        }
        var ce = Assert.IsType<ContentException>(e);
        Assert.Equal(("Stage/Enemy 3/PowerUp", faultyField), (ce.File, ce.Field));
    }

    [Fact]
    public void A_gun_slot_refuses_guns_with_another_level_count_than_its_first()
    {
        var start = Gun("machine", 4);
        var ok = new[] { start, Gun("scatter", 4) };
        ContentValidation.CheckGunSlot("PlayerGun", start, ok, new[] { GunTypes.MACHINE, GunTypes.SCATTER });

        // The type list matches the guns in length here, so the level count, 3 against 4, is the
        // only fault.
        var e = Assert.Throws<ContentException>(() => ContentValidation.CheckGunSlot("PlayerGun", start,
            new[] { start, Gun("sniper", 3) }, new[] { GunTypes.MACHINE, GunTypes.SNIPER }));
        Assert.Equal("PlayerGun: asset 'sniper', field 'gunSOs[1]': has 3 levels; the slot starts with 'machine', which has 4", e.Message);

        // Two guns with one type is a fault of the whole list, so the field has no index; the
        // GUN_TYPE_COUNT entry below is a fault of one entry and gets [1].
        var types = Assert.Throws<ContentException>(() => ContentValidation.CheckGunSlot("PlayerGun", start, ok, new[] { GunTypes.MACHINE }));
        Assert.Equal("gunTypes", types.Field);
        var sentinel = Assert.Throws<ContentException>(() =>
            ContentValidation.CheckGunSlot("PlayerGun", start, ok, new[] { GunTypes.MACHINE, GunTypes.GUN_TYPE_COUNT }));
        Assert.Equal("gunTypes[1]", sentinel.Field);
    }

    [Fact]
    public void Ship_lists_are_checked_against_the_slot_gun_and_their_per_ship_lists()
    {
        var slotGun = Gun("machine", 2);
        var ships = new[]
        {
            new ShipSO { name = "a", guns = new[] { Gun("m", 2) } },
            new ShipSO { name = "b", guns = new[] { Gun("m", 2), Gun("long", 5) } },
        };
        // Ship b mixes guns of 2 and 5 levels, yet passes: without a slot gun there is no level
        // count to hold them to.
        ContentValidation.CheckShips("Player", ships);

        // With the 2-level slot gun the same ships fail at the first gun that differs, the second
        // one of the second ship.
        var levels = Assert.Throws<ContentException>(() => ContentValidation.CheckShips("Player", ships, slotGun));
        Assert.Equal(("long", "ships[1].guns[1]"), (levels.Asset, levels.Field));
        Assert.Equal("ships", Assert.Throws<ContentException>(() => ContentValidation.CheckShips("Player", new ShipSO[0])).Field);

        // One entry per ship is required: two zeros fit two ships, a single one does not.
        ContentValidation.CheckPerShipList("Player", ships, new[] { 0, 0 }, "healthLevels");
        var perShip = Assert.Throws<ContentException>(() => ContentValidation.CheckPerShipList("Player", ships, new[] { 0 }, "healthLevels"));
        Assert.Equal("Player: field 'healthLevels': has 1 entries for 2 ships", perShip.Message);
    }
}
