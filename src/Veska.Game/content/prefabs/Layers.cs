using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// The game's physics layers and which pairs of them are solid. Every scene build starts by applying the
/// matrix (the platform clears it when a scene opens), so no scene inherits another's.
/// </summary>
public static class Layers
{
    /// <summary>Walls and other solid scenery.</summary>
    public const int Scenery = PhysicsLayers.Default;

    /// <summary>The player's ship and its teammates: solid against the walls.</summary>
    public const int PlayerShip = 1;

    /// <summary>Enemy ships: triggers that pass through walls (they enter through the gateways).</summary>
    public const int EnemyShip = 3;

    /// <summary>The gateways' trigger areas, which enemy ships touch to be sent on; solid with nothing.</summary>
    public const int Gateway = 6;

    /// <summary>Every bullet.</summary>
    public const int Bullet = 5;

    /// <summary>The platform demo's walls and the discs that bounce off them.</summary>
    public const int DemoWall = 8;
    public const int DemoDisc = 9;

    /// <summary>Makes the game's solid pairs solid.</summary>
    public static void Apply(Engine engine)
    {
        engine.Physics.SetSolid(PlayerShip, Scenery, true);
        engine.Physics.SetSolid(DemoWall, DemoDisc, true);
    }
}
