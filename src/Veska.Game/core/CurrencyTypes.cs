namespace Veska.Game.Core;

/// <summary>Kind of value a pickup or reward hands the player: funds or health points.</summary>
public enum CurrencyTypes
{
    MONEY = 0,
    HEALTH = 1,
    PICKUP_TYPE_COUNT = 2,
}
