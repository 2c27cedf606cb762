namespace Veska.Game.Core;

/// <summary>Which statistic a gun slot reports.</summary>
public enum GunStats
{
    DAMAGE = 0,
    RANGE = 1,
    INTERVAL = 2,
    ACCURACY = 3,
    SHOT_NUMBER = 4,
}
