using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The player's ship as scenes place it.</summary>
public static class PlayerPrefab
{
    /// <summary>Price step of hiring: the n-th teammate costs this × n.</summary>
    public const int CostPerTeammate = 500;
    public const int MaxTeammates = 3;

    /// <summary>
    /// Builds the player's ship at <paramref name="at"/>, flying the player's models with the player's gun
    /// slot, writing to <paramref name="hud"/>; mouse aiming is measured from it.
    /// </summary>
    public static PlayerScript Build(Engine e, ContentRegistry registry, PlayerHud hud, Vec3 at, bool inLevel = true)
    {
        var o = e.CreateObject("Player");
        o.Tag = Tags.Player;
        o.Node.Position = at;
        // Solid on its layer, so the play field's walls keep it in.
        o.AddComponent(new RigidBody2D { FreezeRotation = true });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new PolygonCollider2D { Layer = Layers.PlayerShip });
        o.AddComponent(new AimOrigin());
        var player = new PlayerScript
        {
            team = Team.PLAYER,
            inLevel = inLevel,
            gunPrefab = registry.Get<Template>(TemplateNames.PlayerSlot),
            fireRateInfo = registry.Get<PowerUpSO>("fire_rate"),
            costPerTeammate = CostPerTeammate,
            maxTeammates = MaxTeammates,
            teammatePrefab = TeammatePrefab.Template(registry),
            vizuText = hud.Funds,
            healthText = hud.Health,
            healthIcon = hud.HealthIcon,
            pauseButton = hud.PauseButton,
        };
        player.powerUpIcons.AddRange(hud.PowerUpIcons);
        foreach (var name in ShipModels.Player) player.ships.Add(registry.Get<ShipSO>(name));
        o.AddComponent(player);
        return player;
    }
}
