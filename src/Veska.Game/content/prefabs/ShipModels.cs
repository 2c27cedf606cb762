namespace Veska.Game.Content.Prefabs;

/// <summary>The ship-model data assets each side flies, by name.</summary>
public static class ShipModels
{
    /// <summary>The player's ship models in shop order.</summary>
    public static readonly string[] Player = { "dart", "fork", "warden", "lance" };

    /// <summary>The enemies' ship models.</summary>
    public static readonly string[] Enemy = { "raider", "brute", "hornet" };

    /// <summary>The model a teammate flies.</summary>
    public const string Teammate = "dart";
}
