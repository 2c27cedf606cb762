using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>
/// The pickups' content: their pictures (registered under the names the power-up data files use) and the
/// templates of the power-up carried by enemies and of the collectables laid out in scenes.
/// </summary>
public static class PickupTemplates
{
    // A few shards around the centre: what drifts off where a ship burst.
    private static readonly Vec2[] WreckOutline =
    {
        new(-0.45f, 0.1f), new(-0.1f, 0.35f), new(0.05f, 0.05f), new(0.4f, 0.3f), new(0.3f, -0.15f),
        new(0.45f, -0.4f), new(0f, -0.2f), new(-0.3f, -0.45f), new(-0.15f, -0.1f),
    };

    /// <summary>
    /// Registers the power-up, collectable, health-bar and wreck pictures, white for renderers to tint.
    /// Call before loading the data assets: the power-up files name them.
    /// </summary>
    public static void RegisterArt(ContentRegistry registry)
    {
        Register(registry, "powerup_fire_rate", () => NeonSprites.Icon(IconShape.Bolt, Colour.White, name: "powerup_fire_rate"));
        Register(registry, "powerup_shield", () => NeonSprites.Icon(IconShape.Shield, Colour.White, name: "powerup_shield"));
        Register(registry, "powerup_bomb", () => NeonSprites.Icon(IconShape.Bomb, Colour.White, name: "powerup_bomb"));
        Register(registry, "powerup_repair", () => NeonSprites.Icon(IconShape.Cross, Colour.White, name: "powerup_repair"));
        Register(registry, "collectable_money", () => NeonSprites.Icon(IconShape.Coin, Colour.White, name: "collectable_money"));
        Register(registry, "collectable_health", () => NeonSprites.Icon(IconShape.Cross, Colour.White, name: "collectable_health"));
        // Pivot on the left end: the bar shrinks toward it.
        Register(registry, "health_bar", () => NeonSprites.Bar(1f, 0.12f, Colour.White, pivot: new Vec2(0f, 0.5f), name: "health_bar"));
        Register(registry, "wreck", () => NeonSprites.FromOutline(WreckOutline, Colour.White, name: "wreck"));
    }

    private static void Register(ContentRegistry registry, string name, Func<Sprite> make) =>
        registry.Register(name, SpriteCache.GetOrCreate(name, make));
}
