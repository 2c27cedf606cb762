using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Content.Prefabs;

/// <summary>The wingman the player hires: the teammate model with the player's gun slot, a health bar and a wreck.</summary>
public static class TeammatePrefab
{
    /// <summary>Price of one level of a teammate's health, times the level.</summary>
    public const int CostPerUpgrade = 250;

    public const float DeathGraphicDuration = 1.5f;

    public static readonly Colour BarColour = new(0.3f, 1f, 0.5f, 1f);

    public static Template Template(ContentRegistry registry) =>
        new("Teammate", e =>
        {
            var mate = new TeammateScript
            {
                team = Team.PLAYER,
                gunPrefab = registry.Get<Template>(TemplateNames.PlayerSlot),
                costPerUpgrade = CostPerUpgrade,
                deathGraphicDuration = DeathGraphicDuration,
            };
            mate.ships.Add(registry.Get<ShipSO>(ShipModels.Teammate));
            // Solid on the player's ship layer: the play field's walls stop it as they stop the player.
            return ComputerShipPrefab.Build(e, registry, "Teammate", mate,
                new ComputerShipPrefab.Options { Solid = true, Tracker = true, BarColour = BarColour }).Object;
        });
}
