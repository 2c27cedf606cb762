/*
 * Fixes the names and numbers of the game's enumerations. Each case lists the expected names in
 * order, and a name's position in the list is its expected number, so renaming, inserting or
 * reordering a member fails.
 */
using Veska.Game.Core;

namespace Veska.Game.Tests.Core;

public class VocabularyTests
{
    // Saves hold these numbers and the game shows or builds keys from these names, so neither may drift.
    [Theory]
    [InlineData(typeof(Team), "PLAYER ENEMY TEAM_COUNT")]
    [InlineData(typeof(TargetType), "RELATIVE ABSOLUTE TARGET_TYPE_COUNT")]
    [InlineData(typeof(CurrencyTypes), "MONEY HEALTH PICKUP_TYPE_COUNT")]
    [InlineData(typeof(GunTypes), "MACHINE SCATTER SNIPER HOMING EXPLOSIVE BEAM GUN_TYPE_COUNT")]
    [InlineData(typeof(ShipUpgrades), "HEALTH SPEED GUN_SLOTS SHIP_UPGRADES_SIZE")]
    [InlineData(typeof(GunStats), "DAMAGE RANGE INTERVAL ACCURACY SHOT_NUMBER")]
    [InlineData(typeof(PowerUps), "FIRE_RATE SHIELD BOMB REPAIR POWER_UPS_SIZE")]
    [InlineData(typeof(Positions), "LEFT RIGHT")]
    [InlineData(typeof(SoundType), "MUSIC SFX")]
    public void Each_enumeration_numbers_its_names_from_0_in_order(Type enumeration, string names)
    {
        string[] expected = names.Split(' ');
        Assert.Equal(expected, Enum.GetNames(enumeration));
        // Names come back sorted by value, so the check above would miss a gap; this one demands
        // 0, 1, 2 for three names. The cast also requires int as the underlying type.
        Assert.Equal(Enumerable.Range(0, expected.Length).ToArray(), Enum.GetValuesAsUnderlyingType(enumeration).Cast<int>().ToArray());
    }
}
