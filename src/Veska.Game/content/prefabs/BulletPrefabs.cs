using Veska.Game.Content.Art;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// One bullet template per kind of projectile, registered under the names the gun assets' <c>bulletPrefab</c>
/// use. Bullets are white-ish so the firing ship's colour tints them.
/// </summary>
public static class BulletPrefabs
{
    public static void Register(ContentRegistry registry)
    {
        registry.Register(TemplateNames.BulletBolt, Bullet(TemplateNames.BulletBolt, WeaponSprites.Bolt, 0.12f));
        registry.Register(TemplateNames.BulletPellet, Bullet(TemplateNames.BulletPellet, WeaponSprites.Pellet, 0.1f));
        registry.Register(TemplateNames.BulletSlug, Bullet(TemplateNames.BulletSlug, WeaponSprites.Slug, 0.12f));
        registry.Register(TemplateNames.BulletSeeker, Bullet(TemplateNames.BulletSeeker, WeaponSprites.Seeker, 0.15f, homing: true));
        registry.Register(TemplateNames.BulletShell, Bullet(TemplateNames.BulletShell, WeaponSprites.Shell, 0.16f, splash: true));
        registry.Register(TemplateNames.BulletBeam, Beam());
    }

    private static Template Bullet(string name, Func<Sprite> sprite, float radius, bool homing = false, bool splash = false) =>
        new(name, e =>
        {
            var o = e.CreateObject(name);
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true, Layer = Layers.Bullet });
            o.AddComponent(new SpriteRenderer { Sprite = sprite(), Additive = true });
            if (homing) o.AddComponent(new HomingScript());
            var bullet = new Bullet();
            if (splash) bullet.bomb = ExplosionPrefab.Build(e, o.Node, grow: true);
            o.AddComponent(bullet);
            return o;
        });

    // A beam's bullet reaches forward from the gun: its sprite and collider start at the node and span one
    // unit up, so the stretch to the gun's range along y makes it exactly that long.
    private static Template Beam() =>
        new(TemplateNames.BulletBeam, e =>
        {
            var o = e.CreateObject(TemplateNames.BulletBeam);
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new BoxCollider2D { Size = new Vec2(0.24f, 1f), Offset = new Vec2(0f, 0.5f), IsTrigger = true, Layer = Layers.Bullet });
            o.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.Beam(), Additive = true });
            o.AddComponent(new Bullet());
            return o;
        });
}
