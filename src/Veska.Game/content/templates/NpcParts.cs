using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>The parts every computer-driven ship template carries: its health bar and its wreck.</summary>
internal static class NpcParts
{
    /// <summary>A fading bar below the ship, 1 unit long when full, shrinking toward its left end.</summary>
    public static MySliderScript HealthBar(Engine e, Node ship, ContentRegistry registry, Colour colour)
    {
        var o = e.CreateObject("health bar", ship);
        o.Node.LocalPosition = new Vec3(-0.5f, -1f, -0.2f);
        o.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>("health_bar"), Colour = colour });
        // Authored size: the bar does not depend on which of it and its ship is created first.
        return o.AddComponent(new MySliderScript { startSize = Vec3.One });
    }

    /// <summary>The hidden wreck that drifts off where the ship died.</summary>
    public static SceneObject Wreck(Engine e, Node ship, ContentRegistry registry, Colour colour)
    {
        var o = e.CreateObject("wreck", ship);
        o.AddComponent(new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>("wreck"), Colour = colour, Additive = true });
        o.SetActive(false);
        return o;
    }
}
