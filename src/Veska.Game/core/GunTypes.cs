namespace Veska.Game.Core;

/// <summary>Kind of gun; saved as an integer, stepped through in this order by the shop, shown by name.</summary>
public enum GunTypes
{
    MACHINE = 0,
    SCATTER = 1,
    SNIPER = 2,
    HOMING = 3,
    EXPLOSIVE = 4,
    BEAM = 5,
    GUN_TYPE_COUNT = 6,
}
