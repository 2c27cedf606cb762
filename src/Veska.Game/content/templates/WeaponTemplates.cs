using Veska.Game.Content.Data;
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>
/// The weapon recipes: one bullet template per kind of projectile (named by the gun assets'
/// <c>bulletPrefab</c>), the splash explosion hung under a bullet, and the gun-slot templates of each team,
/// which offer that team's six gun assets. Bullets are white-ish so the firing ship's colour tints them.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>The gun-slot template offering the player's gun assets.</summary>
    public const string PlayerSlot = "gun_slot_player";
    /// <summary>The gun-slot template offering the enemies' gun assets.</summary>
    public const string EnemySlot = "gun_slot_enemy";

    /// <summary>Physics layer of every bullet.</summary>
    public const int BulletLayer = 5;

    private static readonly GunTypes[] AllTypes =
    {
        GunTypes.MACHINE, GunTypes.SCATTER, GunTypes.SNIPER, GunTypes.HOMING, GunTypes.EXPLOSIVE, GunTypes.BEAM,
    };

    /// <summary>Registers the bullet and gun-slot templates; the slots find their gun assets when cloned.</summary>
    public static void Register(ContentRegistry registry)
    {
        registry.Register("bullet_bolt", Bullet("bullet_bolt", WeaponSprites.Bolt, 0.12f));
        registry.Register("bullet_pellet", Bullet("bullet_pellet", WeaponSprites.Pellet, 0.1f));
        registry.Register("bullet_slug", Bullet("bullet_slug", WeaponSprites.Slug, 0.12f));
        registry.Register("bullet_seeker", Bullet("bullet_seeker", WeaponSprites.Seeker, 0.15f, homing: true));
        registry.Register("bullet_shell", Bullet("bullet_shell", WeaponSprites.Shell, 0.16f, splash: true));
        registry.Register("bullet_beam", Beam());
        registry.Register(PlayerSlot, Slot(PlayerSlot, registry, "player_"));
        registry.Register(EnemySlot, Slot(EnemySlot, registry, "enemy_"));
    }

    private static Template Bullet(string name, Func<Sprite> sprite, float radius, bool homing = false, bool splash = false) =>
        new(name, e =>
        {
            var o = e.CreateObject(name);
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true, Layer = BulletLayer });
            o.AddComponent(new SpriteRenderer { Sprite = sprite(), Additive = true });
            if (homing) o.AddComponent(new HomingScript());
            var bullet = new Bullet();
            if (splash) bullet.bomb = Explosion(e, o.Node, grow: true);
            o.AddComponent(bullet);
            return o;
        });

    // A beam's bullet reaches forward from the gun: its sprite and collider start at the node and span one
    // unit up, so the stretch to the gun's range along y makes it exactly that long.
    private static Template Beam() =>
        new("bullet_beam", e =>
        {
            var o = e.CreateObject("bullet_beam");
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new BoxCollider2D { Size = new Vec2(0.24f, 1f), Offset = new Vec2(0f, 0.5f), IsTrigger = true, Layer = BulletLayer });
            o.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.Beam(), Additive = true });
            o.AddComponent(new Bullet());
            return o;
        });

    /// <summary>
    /// A hidden explosion under <paramref name="parent"/>: the disc, one world unit across at scale 1,
    /// drawn additively in front of the ships.
    /// </summary>
    public static ExplosionScript Explosion(Engine e, Node parent, bool grow, bool fade = true)
    {
        var o = e.CreateObject("explosion", parent);
        o.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.Disc(), Additive = true });
        var script = o.AddComponent(new ExplosionScript { grow = grow, fade = fade });
        o.SetActive(false);
        return script;
    }

    private static Template Slot(string name, ContentRegistry registry, string prefix) =>
        new(name, e =>
        {
            var o = e.CreateObject(name);
            var slot = new GunSlot { costPerLevel = 150 };
            foreach (var type in AllTypes)
            {
                slot.gunTypes.Add(type);
                slot.gunSOs.Add(registry.Get<GunSO>(prefix + type.ToString().ToLowerInvariant()));
            }
            slot.gun = slot.gunSOs[0];
            ContentValidation.CheckGunSlot($"template '{name}'", slot.gun, slot.gunSOs, slot.gunTypes);
            o.AddComponent(slot);
            return o;
        });
}
