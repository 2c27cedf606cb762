namespace Veska.Game.Core;

/// <summary>Kind of ship upgrade. GUN_SLOTS has no levels, price or statistic.</summary>
public enum ShipUpgrades
{
    HEALTH = 0,
    SPEED = 1,
    GUN_SLOTS = 2,
    SHIP_UPGRADES_SIZE = 3,
}
