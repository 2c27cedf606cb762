using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// Scenery ships: enemies of the roster that drift from gateway to gateway behind a menu and take no part
/// in anything. Each flies a gunless, dimmed copy of its kind's model (so it neither fires nor outshines
/// the buttons), carries no pointer, death blast or power-up, and has no player to ram or to pay.
/// </summary>
public static class SceneryShipPrefab
{
    /// <summary>Share of the model's brightness a scenery ship keeps: far enough back that menu texts stay readable.</summary>
    public const float Brightness = 0.3f;

    /// <summary>Opacity of a scenery ship's sprite.</summary>
    public const float Opacity = 0.7f;

    /// <summary>
    /// Builds a scenery ship of <paramref name="kind"/> that launches itself after <paramref name="delay"/>
    /// seconds (0: on its first frame) from a random gateway of the scene, and for ever after re-enters
    /// through a random gateway whenever it leaves. The scene needs gateways and an object tagged "Respawn".
    /// </summary>
    public static EnemyScript Build(Engine e, ContentRegistry registry, EnemyPrefabs.Kind kind, float delay)
    {
        var enemy = new EnemyScript
        {
            team = Team.ENEMY,
            aestheticOnly = true,
            independent = delay > 0f,
            independentSpawnDelay = delay,
            infiniteMode = true,
            spinSpeed = kind.SpinSpeed,
            moveSpeedVariance = kind.MoveSpeedVariance,
            gateDetectionRange = EnemyPrefabs.GateDetectionRange,
            gateLayers = PhysicsLayers.Mask(Layers.Gateway),
        };
        enemy.healthDifficulty.AddRange(kind.HealthDifficulty);
        enemy.speedDifficulty.AddRange(kind.SpeedDifficulty);
        enemy.ships.Add(Quiet(registry.Get<ShipSO>(kind.Name)));
        return ComputerShipPrefab.Build(e, registry, "scenery " + kind.Name, enemy,
            new ComputerShipPrefab.Options { BarColour = Colour.Clear });
    }

    // The model as scenery: the same look, outline and speed, no guns, dimmed.
    private static ShipSO Quiet(ShipSO model)
    {
        Colour c = model.defaultColour;
        return new ShipSO
        {
            name = model.name,
            sprite = model.sprite,
            baseHealth = model.baseHealth,
            baseSpeed = model.baseSpeed,
            colliderPoints = model.colliderPoints,
            defaultColour = new Colour(c.r * Brightness, c.g * Brightness, c.b * Brightness, c.a * Opacity),
            shopName = model.shopName,
        };
    }
}
