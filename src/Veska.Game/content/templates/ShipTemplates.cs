using Veska.Game.Content.Behaviours;
using Veska.Game.Content.Data;
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>
/// Ship recipes of the proving ground: a duelist of either team flying one of its team's models, with its
/// gun slots, a tracker that only answers searches and a death burst.
/// </summary>
public static class ShipTemplates
{
    /// <summary>Physics layers of ships of each team.</summary>
    public const int PlayerShipLayer = 1;
    public const int EnemyShipLayer = 3;

    /// <summary>The player's ship models in shop order.</summary>
    public static readonly string[] PlayerModels = { "dart", "fork", "warden", "lance" };
    /// <summary>The enemies' ship models.</summary>
    public static readonly string[] EnemyModels = { "raider", "brute", "hornet" };

    /// <summary>
    /// A duelist of <paramref name="team"/> flying model <paramref name="model"/> of its team's list, every
    /// gun switched to <paramref name="gunType"/>, wandering inside the given rectangle.
    /// </summary>
    public static Template Duelist(ContentRegistry registry, Team team, int model, GunTypes gunType,
        Vec2 arenaCentre, Vec2 arenaHalfSize, float switchInterval) =>
        new("duelist", e =>
        {
            bool player = team == Team.PLAYER;
            var o = e.CreateObject(player ? "player duelist" : "enemy duelist");
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new SpriteRenderer());
            o.AddComponent(new PolygonCollider2D { IsTrigger = true, Layer = player ? PlayerShipLayer : EnemyShipLayer });
            o.AddComponent(new HomingScript());
            var ship = new DuelistScript
            {
                team = team,
                gunType = gunType,
                switchInterval = switchInterval,
                arenaCentre = arenaCentre,
                arenaHalfSize = arenaHalfSize,
                gunPrefab = registry.Get<Template>(player ? WeaponTemplates.PlayerSlot : WeaponTemplates.EnemySlot),
                bomb = WeaponTemplates.Explosion(e, o.Node, grow: true),
            };
            foreach (var name in player ? PlayerModels : EnemyModels) ship.ships.Add(registry.Get<ShipSO>(name));
            ContentValidation.CheckShips("template 'duelist'", ship.ships, registry.Get<GunSO>(player ? "player_machine" : "enemy_machine"));
            ship.shipNumber = model % ship.ships.Count;
            o.AddComponent(ship);
            return o;
        });
}
