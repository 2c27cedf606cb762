using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// The one recipe every computer-driven ship is built from (teammates, enemies, bosses, the sandbox's
/// drones and duelists): a body, a sprite, a collider on its team's layer, optionally a homing tracker
/// that answers searches, and for <see cref="NPCScript"/>s the health bar and the wreck.
/// </summary>
public static class ComputerShipPrefab
{
    /// <summary>The hit flash of every ship: its opacity stays, and its colour lifts this far toward white.</summary>
    public const float HitFlashOpacity = 1f, HitFlashBrightness = 0.8f;

    /// <summary>How a kind of computer-driven ship differs from the others.</summary>
    public sealed record Options
    {
        /// <summary>Solid ships (the player's side) are stopped by walls; the others are triggers that pass through.</summary>
        public bool Solid { get; init; }

        /// <summary>A homing tracker on the ship, for finding targets.</summary>
        public bool Tracker { get; init; }

        /// <summary>The health bar's colour (computer-driven ships with a bar only).</summary>
        public Colour BarColour { get; init; } = Colour.White;
    }

    /// <summary>
    /// Builds the ship's object named <paramref name="name"/> carrying <paramref name="ship"/>, whose models,
    /// guns and other authored fields the caller has set; <paramref name="children"/> hangs the kind's own
    /// parts under the ship before the behaviour joins it (a death blast, a carried power-up). Returns the behaviour.
    /// </summary>
    public static T Build<T>(Engine e, ContentRegistry registry, string name, T ship, Options options,
        Action<SceneObject>? children = null) where T : CharacterBaseScript
    {
        // Every ship's hit flash is a bright pop of light, not a dimming.
        ship.blipTransparency = HitFlashOpacity;
        ship.blipBrightness = HitFlashBrightness;
        var o = e.CreateObject(name);
        o.AddComponent(options.Solid ? new RigidBody2D { FreezeRotation = true } : new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer());
        int layer = ship.team == Team.PLAYER ? Layers.PlayerShip : Layers.EnemyShip;
        o.AddComponent(new PolygonCollider2D { IsTrigger = !options.Solid, Layer = layer });
        if (options.Tracker) o.AddComponent(new HomingScript());
        if (ship is NPCScript npc)
        {
            Colour hull = ship.ships.Count > 0 ? ship.ships[0].defaultColour : Colour.White;
            npc.healthBar = HealthBar(e, o.Node, registry, options.BarColour);
            npc.deathGraphic = Wreck(e, o.Node, registry, hull);
        }
        children?.Invoke(o);
        return o.AddComponent(ship);
    }

    /// <summary>A fading bar below the ship, 1 unit long when full, shrinking toward its left end.</summary>
    private static MySliderScript HealthBar(Engine e, Node ship, ContentRegistry registry, Colour colour)
    {
        var o = e.CreateObject("health bar", ship);
        o.Node.LocalPosition = new Vec3(-0.5f, -1f, -0.2f);
        o.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.HealthBar), Colour = colour });
        // Authored size: the bar does not depend on which of it and its ship is created first.
        return o.AddComponent(new MySliderScript { startSize = Vec3.One });
    }

    /// <summary>The hidden wreck that drifts off where the ship died.</summary>
    private static SceneObject Wreck(Engine e, Node ship, ContentRegistry registry, Colour colour)
    {
        var o = e.CreateObject("wreck", ship);
        o.AddComponent(new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.Wreck), Colour = colour, Additive = true });
        o.SetActive(false);
        return o;
    }
}
