namespace Veska.Game.Core;

/// <summary>Side of a ship, gun, bullet, explosion or tracker; they hurt and seek only other teams.</summary>
public enum Team
{
    PLAYER = 0,
    ENEMY = 1,
    TEAM_COUNT = 2,
}
