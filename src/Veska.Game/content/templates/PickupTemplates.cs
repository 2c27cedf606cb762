using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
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

    /// <summary>The power-up kinds a carried pickup draws from, bomb last (left out while its burst runs).</summary>
    public static readonly string[] PowerUpKinds = { "fire_rate", "shield", "repair", "bomb" };

    /// <summary>
    /// A hidden power-up pickup under <paramref name="carrier"/> (a ship that drops it when destroyed), with
    /// its bomb burst and the colour cycle the rainbow kinds show.
    /// </summary>
    public static PowerUpScript PowerUp(Engine e, Node carrier, ContentRegistry registry, float dropRate = 0.6f)
    {
        var o = e.CreateObject("power-up", carrier);
        o.Node.LocalPosition = new Vec3(0f, 0f, -0.3f);
        o.AddComponent(new SpriteRenderer { Additive = true });
        o.AddComponent(new CircleCollider2D { Radius = 0.55f, IsTrigger = true });
        o.AddComponent(new ColourCycleAnimator { Period = 1.2f, Enabled = false });
        var pickup = new PowerUpScript { dropRate = dropRate, bomb = WeaponTemplates.Explosion(e, o.Node, grow: true) };
        foreach (var kind in PowerUpKinds) pickup.types.Add(registry.Get<PowerUpSO>(kind));
        o.AddComponent(pickup);
        o.SetActive(false);
        return pickup;
    }

    /// <summary>A collectable lying at <paramref name="at"/>: a coin for money, a cross for health.</summary>
    public static CollectableScript Collectable(Engine e, ContentRegistry registry, CurrencyTypes type, float value, Vec3 at)
    {
        bool money = type == CurrencyTypes.MONEY;
        var o = e.CreateObject(money ? "money" : "health");
        o.Node.Position = at;
        o.Node.LocalScale = new Vec3(0.7f, 0.7f, 1f);
        o.AddComponent(new SpriteRenderer
        {
            Sprite = registry.Get<Sprite>(money ? "collectable_money" : "collectable_health"),
            Colour = money ? new Colour(1f, 0.85f, 0.2f, 1f) : new Colour(0.3f, 1f, 0.45f, 1f),
            Additive = true,
        });
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        return o.AddComponent(new CollectableScript { type = type, value = value });
    }

    private static void Register(ContentRegistry registry, string name, Func<Sprite> make) =>
        registry.Register(name, SpriteCache.GetOrCreate(name, make));
}
