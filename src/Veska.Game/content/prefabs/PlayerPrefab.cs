using Veska.Game.Content.Art;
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

    /// <summary>The player's shots: a colour of their own, apart from every hull, pickup and enemy shot.</summary>
    public static readonly Colour ShotColour = new(0.92f, 1f, 0.86f, 1f);

    /// <summary>The ship draws above every bullet at its depth (the player's own shots use <see cref="BulletPrefabs.PlayerShotOrder"/>).</summary>
    public const int ShipOrder = 10;

    // What marks the player's ship out from its teammates (who fly the same model): a ring under it, a white
    // outline of its own picture and a white-hot core.
    public const float MarkerSize = 2.6f;
    public static readonly Colour MarkerColour = new(0.35f, 1f, 1f, 0.5f);
    public const float OutlineScale = 1.22f;
    public static readonly Colour OutlineColour = new(1f, 1f, 1f, 0.55f);
    public const float CoreSize = 0.8f;
    public static readonly Colour CoreColour = new(1f, 1f, 1f, 0.9f);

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
        o.AddComponent(new SpriteRenderer { SortingOrder = ShipOrder });
        o.AddComponent(new PolygonCollider2D { Layer = Layers.PlayerShip });
        // Only a ship in play aims (the shop's ship is on show: no aim, so no crosshair there).
        if (inLevel) o.AddComponent(new AimOrigin());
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
            blipTransparency = ComputerShipPrefab.HitFlashOpacity,
            blipBrightness = ComputerShipPrefab.HitFlashBrightness,
            shotColour = ShotColour,
        };
        if (inLevel)
        {
            player.highlights.Add(Highlight(e, o, "marker", EffectSprites.Ring(), MarkerSize, 0.2f, MarkerColour, 0));
            player.outline = Highlight(e, o, "outline", null, OutlineScale, 0.1f, OutlineColour, 0);
            player.highlights.Add(player.outline);
            player.highlights.Add(Highlight(e, o, "core", EffectSprites.Core(), CoreSize, -0.05f, CoreColour, ShipOrder + 1));
        }
        player.powerUpIcons.AddRange(hud.PowerUpIcons);
        foreach (var name in ShipModels.Player) player.ships.Add(registry.Get<ShipSO>(name));
        o.AddComponent(player);
        return player;
    }

    private static SpriteRenderer Highlight(Engine e, SceneObject ship, string name, Sprite? sprite, float scale, float z, Colour colour, int order)
    {
        var o = e.CreateObject(name, ship.Node);
        o.Node.LocalPosition = new Vec3(0f, 0f, z);
        o.Node.LocalScale = new Vec3(scale, scale, 1f);
        return o.AddComponent(new SpriteRenderer { Sprite = sprite, Colour = colour, Additive = true, SortingOrder = order });
    }
}
