/*
 * Builds the target drone in one factory: an enemy-layer trigger on a kinematic body, with its
 * health bar, wreck and power-up as children that go where it goes. The registry is read when the
 * factory runs, not when Drone is called, so the model, the enemy gun, the part sprites and the
 * power-up data must be registered before the first drone is built.
 */
using Veska.Game.Content.Behaviours;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>Practice targets: an enemy model that circles its home, shoots back, pays, drops power-ups and returns.</summary>
public static class DroneTemplates
{
    /// <summary>The model a drone flies.</summary>
    public const string Model = "raider";

    public static Template Drone(ContentRegistry registry) =>
        new("Target Drone", e =>
        {
            var model = registry.Get<ShipSO>(Model);
            var o = e.CreateObject("Target Drone");
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new SpriteRenderer { Colour = model.defaultColour }); // until a colour effect blends it
            o.AddComponent(new PolygonCollider2D { IsTrigger = true, Layer = ShipTemplates.EnemyShipLayer });
            var drone = new TargetDroneScript
            {
                team = Team.ENEMY,
                gunPrefab = registry.Get<Template>(WeaponTemplates.EnemySlot),
                deathGraphicDuration = 1.2f,
                respawnDelay = 5f,
                value = 25,
                healthBar = NpcParts.HealthBar(e, o.Node, registry, new Colour(1f, 0.35f, 0.3f, 1f)),
                deathGraphic = NpcParts.Wreck(e, o.Node, registry, model.defaultColour),
                powerUp = PickupTemplates.PowerUp(e, o.Node, registry),
            };
            // The model joins the list and every field is set before the script is attached, so
            // the component is complete when the object receives it.
            drone.ships.Add(model);
            o.AddComponent(drone);
            return o;
        });
}
