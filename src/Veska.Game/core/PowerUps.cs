namespace Veska.Game.Core;

/// <summary>Kind of power-up; also indexes the player's power-up tables and icons.</summary>
public enum PowerUps
{
    FIRE_RATE = 0,
    SHIELD = 1,
    BOMB = 2,
    REPAIR = 3,
    POWER_UPS_SIZE = 4,
}
