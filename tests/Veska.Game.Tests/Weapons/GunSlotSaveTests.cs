/*
 * Checks how a gun slot's type and level travel through SaveManager. SaveStats writes two numbers
 * under keys made of owner, gun index and field, and LoadStats reads them back, corrects what the
 * slot cannot use and builds a new bullet pool. The save store is shared, so it is emptied before
 * and after each test.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Weapons;

namespace Veska.Game.Tests.Weapons;

/// <summary>
/// Sharing this collection keeps xUnit from running other save store tests in parallel, which would
/// overwrite each other's values.
/// </summary>
[Collection("save store")]
public sealed class GunSlotSaveTests : IDisposable
{
    private readonly WeaponRig _rig = new();
    private readonly GunSO _machine = WeaponRig.Gun(type: GunTypes.MACHINE, levels: 5);
    private readonly GunSO _sniper = WeaponRig.Gun(type: GunTypes.SNIPER, levels: 5, range: 30f, interval: 1f);

    public GunSlotSaveTests() => SaveManager.ClearSaves();

    public void Dispose() => SaveManager.ClearSaves();

    /// <summary>
    /// The slot starts as a machine gun and also offers the sniper, so a restored sniper can only
    /// come from the save.
    /// </summary>
    private GunSlot Slot() => _rig.Slot(_machine, offered: (GunTypes.SNIPER, _sniper));

    [Fact]
    public void Type_and_level_are_saved_under_owner_gun_and_index()
    {
        var slot = Slot();
        slot.SetType(GunTypes.SNIPER, false);
        slot.SetLevel(3, false);

        slot.SaveStats("Teammate1", 2);

        Assert.Equal((int)GunTypes.SNIPER, SaveManager.GetInt("Teammate1Gun2Type"));
        Assert.Equal(3, SaveManager.GetInt("Teammate1Gun2Level"));
    }

    [Theory]
    [InlineData(GunTypes.SNIPER, 7, GunTypes.SNIPER, 4)]   // capped at the top
    [InlineData(GunTypes.SNIPER, 2, GunTypes.SNIPER, 2)]
    [InlineData((GunTypes)42, 1, GunTypes.MACHINE, 1)]    // a type the slot does not offer keeps the gun
    [InlineData(GunTypes.SNIPER, -3, GunTypes.SNIPER, 0)] // a broken file cannot index below the first level
    public void LoadStats_restores_type_and_level_and_rebuilds_the_pool(GunTypes saved, int savedLevel, GunTypes type, int level)
    {
        var slot = Slot();
        var oldPool = slot.bullets.ToList();
        // The values are written straight to the store, since a real slot would never save a level
        // of 7 or -3.
        SaveManager.UpdateSavedInt("PlayerGun0Type", (int)saved);
        SaveManager.UpdateSavedInt("PlayerGun0Level", savedLevel);

        slot.LoadStats("Player", 0);

        // With five levels the top index is 4, so a saved 7 becomes 4. An unknown type is ignored
        // by itself, and the level saved with it still counts.
        Assert.Equal(type, slot.type);
        Assert.Equal(level, slot.level);
        // The list was copied before loading because the slot's own list is refilled. The old
        // bullets go even when the type stays the same.
        Assert.All(oldPool, b => Assert.True(b.Object.IsDestroyed));
        Assert.Equal(GunSlot.PoolSize(slot.gun, level, 1f), slot.bullets.Count);
    }

    [Fact]
    public void LoadStats_without_a_saved_level_changes_nothing()
    {
        var slot = Slot();
        var pool = slot.bullets.ToList();
        // Only the type is stored. The missing level marks the slot as never saved, so the sniper
        // is not taken either.
        SaveManager.UpdateSavedInt("PlayerGun0Type", (int)GunTypes.SNIPER);

        slot.LoadStats("Player", 0);

        Assert.Equal(GunTypes.MACHINE, slot.type);
        Assert.Equal(pool, slot.bullets);
    }
}
