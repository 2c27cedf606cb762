namespace Veska.Game.Core;

/// <summary>The scene tags that behaviours look for and scene recipes put on their objects.</summary>
public static class Tags
{
    /// <summary>Solid scenery: stops bullets, and the player's and allied ships.</summary>
    public const string Wall = "Wall";

    /// <summary>The place where enemies wait out of play between launches.</summary>
    public const string Respawn = "Respawn";

    /// <summary>The player's ship.</summary>
    public const string Player = "Player";
}
