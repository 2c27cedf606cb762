using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>The wingman the player hires: the first player model with the player's gun slot, a health bar and a wreck.</summary>
public static class TeammateTemplates
{
    /// <summary>The model a teammate flies.</summary>
    public const string Model = "dart";

    public static Template Teammate(ContentRegistry registry) =>
        new("Teammate", e =>
        {
            var model = registry.Get<ShipSO>(Model);
            var o = e.CreateObject("Teammate");
            // Solid on the player's ship layer: the play field's walls stop it as they stop the player.
            o.AddComponent(new RigidBody2D { FreezeRotation = true });
            o.AddComponent(new SpriteRenderer { Colour = model.defaultColour }); // until a colour effect blends it
            o.AddComponent(new PolygonCollider2D { Layer = ShipTemplates.PlayerShipLayer });
            o.AddComponent(new HomingScript());
            var mate = new TeammateScript
            {
                team = Team.PLAYER,
                gunPrefab = registry.Get<Template>(WeaponTemplates.PlayerSlot),
                costPerUpgrade = 250,
                deathGraphicDuration = 1.5f,
                healthBar = NpcParts.HealthBar(e, o.Node, registry, new Colour(0.3f, 1f, 0.5f, 1f)),
                deathGraphic = NpcParts.Wreck(e, o.Node, registry, model.defaultColour),
            };
            mate.ships.Add(model);
            o.AddComponent(mate);
            return o;
        });
}
