using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Sandbox;

/// <summary>
/// The proving ground's duelist: a ship of either team flying one of its team's models, with its gun slots,
/// a tracker that only answers searches and a death burst.
/// </summary>
public static class DuelistTemplates
{
    /// <summary>
    /// A duelist of <paramref name="team"/> flying model <paramref name="model"/> of its team's list, every
    /// gun switched to <paramref name="gunType"/>, wandering inside the given rectangle.
    /// </summary>
    public static Template Duelist(ContentRegistry registry, Team team, int model, GunTypes gunType,
        Vec2 arenaCentre, Vec2 arenaHalfSize, float switchInterval) =>
        new("duelist", e =>
        {
            bool player = team == Team.PLAYER;
            var ship = new DuelistScript
            {
                team = team,
                gunType = gunType,
                switchInterval = switchInterval,
                arenaCentre = arenaCentre,
                arenaHalfSize = arenaHalfSize,
                gunPrefab = registry.Get<Template>(player ? TemplateNames.PlayerSlot : TemplateNames.EnemySlot),
            };
            foreach (var name in player ? ShipModels.Player : ShipModels.Enemy) ship.ships.Add(registry.Get<ShipSO>(name));
            ContentValidation.CheckShips("template 'duelist'", ship.ships, registry.Get<GunSO>(player ? "player_machine" : "enemy_machine"));
            ship.shipNumber = model % ship.ships.Count;
            return ComputerShipPrefab.Build(e, registry, player ? "player duelist" : "enemy duelist", ship,
                new ComputerShipPrefab.Options { Tracker = true }, o => ship.bomb = ExplosionPrefab.Build(e, o.Node, grow: true)).Object;
        });
}
