using Veska.Game.Content.Behaviours;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>The player's ship as scenes place it, and the player's side of the proving ground.</summary>
public static class PlayerTemplates
{
    /// <summary>Price step of hiring: the n-th teammate costs this × n.</summary>
    public const int CostPerTeammate = 500;
    public const int MaxTeammates = 3;

    /// <summary>
    /// Builds the player's ship at <paramref name="at"/>, flying the player's models with the player's gun
    /// slot, writing to <paramref name="hud"/>; mouse aiming is measured from it.
    /// </summary>
    public static PlayerScript Player(Engine e, ContentRegistry registry, PlayerHud hud, Vec3 at, bool inLevel = true)
    {
        var o = e.CreateObject("Player");
        o.Tag = "Player";
        o.Node.Position = at;
        // Solid on its layer, so the play field's walls keep it in.
        o.AddComponent(new RigidBody2D { FreezeRotation = true });
        o.AddComponent(new SpriteRenderer { Colour = registry.Get<ShipSO>(ShipTemplates.PlayerModels[0]).defaultColour });
        o.AddComponent(new PolygonCollider2D { Layer = ShipTemplates.PlayerShipLayer });
        var player = new PlayerScript
        {
            team = Team.PLAYER,
            inLevel = inLevel,
            gunPrefab = registry.Get<Template>(WeaponTemplates.PlayerSlot),
            fireRateInfo = registry.Get<PowerUpSO>("fire_rate"),
            costPerTeammate = CostPerTeammate,
            maxTeammates = MaxTeammates,
            teammatePrefab = TeammateTemplates.Teammate(registry),
            vizuText = hud.Funds,
            healthText = hud.Health,
            healthIcon = hud.HealthIcon,
            pauseButton = hud.PauseButton,
        };
        player.powerUpIcons.AddRange(hud.PowerUpIcons);
        foreach (var name in ShipTemplates.PlayerModels) player.ships.Add(registry.Get<ShipSO>(name));
        o.AddComponent(player);
        e.Input.AimOrigin = o.Node;
        return player;
    }

    /// <summary>
    /// The player's side of the proving ground inside a field of <paramref name="fieldHalfSize"/>: the
    /// player's ship with its HUD and two hired teammates, target drones that drop every kind of power-up
    /// and come back, money and health lying about, and the autoplay bot when it was asked for.
    /// </summary>
    public static PlayerScript AddToProvingGround(Engine e, ContentRegistry registry, Vec2 fieldHalfSize)
    {
        e.Physics.SetSolid(ShipTemplates.PlayerShipLayer, PhysicsLayers.Default, true);
        var hud = HudTemplates.Hud(e, registry);
        var player = Player(e, registry, hud, new Vec3(-fieldHalfSize.x * 0.45f, 0f, 0f));
        e.CreateObject("Hired Team").AddComponent(new HireTeamScript { player = player, count = 2 });

        var drone = DroneTemplates.Drone(registry);
        foreach (var at in new[] { new Vec2(-0.1f, 0.55f), new Vec2(-0.1f, -0.55f), new Vec2(0.2f, 0f) })
            e.Instantiate(drone, new Vec3(at.x * fieldHalfSize.x, at.y * fieldHalfSize.y, 0f), 0f);

        for (int i = 0; i < 4; i++)
        {
            float x = fieldHalfSize.x * (-0.75f + 0.2f * i);
            PickupTemplates.Collectable(e, registry, CurrencyTypes.MONEY, 50f, new Vec3(x, fieldHalfSize.y * 0.8f, 0f));
            PickupTemplates.Collectable(e, registry, CurrencyTypes.HEALTH, 25f, new Vec3(x, -fieldHalfSize.y * 0.8f, 0f));
        }

        AutoplayBot.AddIfAsked(e);
        return player;
    }
}
