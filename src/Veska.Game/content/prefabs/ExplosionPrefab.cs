using Veska.Game.Content.Art;
using Veska.Game.Weapons;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The explosion hung, hidden, under whatever sets it off: a splash bullet, a power-up's bomb, a ship's death blast.</summary>
public static class ExplosionPrefab
{
    /// <summary>The share of a burst in which its disc burns white before taking its colour.</summary>
    public const float HotStart = 0.25f;

    /// <summary>Sparks of a ship's or a bomb's burst, and of a splash bullet's.</summary>
    public const int BurstSparks = 10, SplashSparks = 4;

    /// <summary>
    /// A hidden explosion under <paramref name="parent"/>: the disc, one world unit across at scale 1,
    /// drawn additively in front of the ships, white-hot at first and throwing <paramref name="sparks"/> sparks.
    /// </summary>
    public static ExplosionScript Build(Engine e, Node parent, bool grow, bool fade = true, int sparks = BurstSparks)
    {
        var o = e.CreateObject("explosion", parent);
        o.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.Disc(), Additive = true });
        var script = o.AddComponent(new ExplosionScript { grow = grow, fade = fade, hotStart = fade ? HotStart : 0f, sparkCount = sparks });
        o.SetActive(false);
        return script;
    }
}
