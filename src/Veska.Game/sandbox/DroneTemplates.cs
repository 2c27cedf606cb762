/*
 * Defines a practice target as a template whose callback configures a TargetDroneScript from the
 * constants here and the registry, then has ComputerShipPrefab.Build make the object it returns.
 */
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Sandbox;

/// <summary>Practice targets: an enemy model that circles its home, shoots back, pays, drops power-ups and returns.</summary>
public static class DroneTemplates
{
    /// <summary>The model a drone flies.</summary>
    public const string Model = "raider";

    public const int Value = 25;
    public const float RespawnDelay = 5f;
    public const float DeathGraphicDuration = 1.2f;
    public static readonly Colour BarColour = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>
    /// The lambda captures the registry, so the gun slot and model are looked up when the callback
    /// runs, and each run makes its own script.
    /// </summary>
    public static Template Drone(ContentRegistry registry) =>
        new("Target Drone", e =>
        {
            var drone = new TargetDroneScript
            {
                team = Team.ENEMY,
                gunPrefab = registry.Get<Template>(TemplateNames.EnemySlot),
                deathGraphicDuration = DeathGraphicDuration,
                respawnDelay = RespawnDelay,
                value = Value,
            };
            drone.ships.Add(registry.Get<ShipSO>(Model));
            // The power-up is set in a callback because it needs the node that Build passes in.
            return ComputerShipPrefab.Build(e, registry, "Target Drone", drone, new ComputerShipPrefab.Options { BarColour = BarColour },
                o => drone.powerUp = PickupPrefabs.PowerUp(e, o.Node, registry)).Object;
        });
}
