using Veska.Game.Content.Art;
using Veska.Game.Weapons;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The explosion hung, hidden, under whatever sets it off: a splash bullet, a power-up's bomb, a ship's death blast.</summary>
public static class ExplosionPrefab
{
    /// <summary>
    /// A hidden explosion under <paramref name="parent"/>: the disc, one world unit across at scale 1,
    /// drawn additively in front of the ships.
    /// </summary>
    public static ExplosionScript Build(Engine e, Node parent, bool grow, bool fade = true)
    {
        var o = e.CreateObject("explosion", parent);
        o.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.Disc(), Additive = true });
        var script = o.AddComponent(new ExplosionScript { grow = grow, fade = fade });
        o.SetActive(false);
        return script;
    }
}
