using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The power-up carried by a ship that may drop it, and the collectables laid out in scenes.</summary>
public static class PickupPrefabs
{
    /// <summary>The power-up kinds a carried pickup draws from, bomb last (left out while its burst runs).</summary>
    public static readonly string[] PowerUpKinds = { "fire_rate", "shield", "repair", "bomb" };

    /// <summary>The chance that a carried pickup drops when its ship is destroyed.</summary>
    public const float DropRate = 0.6f;

    public static readonly Colour MoneyColour = new(1f, 0.95f, 0.7f, 1f);
    public static readonly Colour HealthColour = new(0.3f, 1f, 0.45f, 1f);

    /// <summary>
    /// A hidden power-up pickup under <paramref name="carrier"/> (a ship that drops it when destroyed), with
    /// its bomb burst and the colour cycle the rainbow kinds show.
    /// </summary>
    public static PowerUpScript PowerUp(Engine e, Node carrier, ContentRegistry registry, float dropRate = DropRate)
    {
        var o = e.CreateObject("power-up", carrier);
        o.Node.LocalPosition = new Vec3(0f, 0f, -0.3f);
        o.AddComponent(new SpriteRenderer { Additive = true });
        o.AddComponent(new CircleCollider2D { Radius = 0.55f, IsTrigger = true });
        o.AddComponent(new ColourCycleAnimator { Period = 1.2f, Enabled = false });
        var pickup = new PowerUpScript { dropRate = dropRate, bomb = ExplosionPrefab.Build(e, o.Node, grow: true) };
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
            Sprite = registry.Get<Sprite>(money ? Sprites.CollectableMoney : Sprites.CollectableHealth),
            Colour = money ? MoneyColour : HealthColour,
            Additive = true,
        });
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        return o.AddComponent(new CollectableScript { type = type, value = value });
    }
}
