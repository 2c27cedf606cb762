using Veska.Game.Content.Art;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// One bullet template per kind of projectile, registered under the names the gun assets' <c>bulletPrefab</c>
/// use. Bullets are white-ish so the firing ship's colour tints them. The player's side has bullets of its
/// own: the same sizes of collider, larger pictures, drawn above the enemies' fire.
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
        registry.Register(TemplateNames.BulletBeam, Beam(TemplateNames.BulletBeam, WeaponSprites.Beam, 0));

        registry.Register(TemplateNames.PlayerBolt, Bullet(TemplateNames.PlayerBolt, WeaponSprites.PlayerBolt, 0.12f, order: PlayerShotOrder));
        registry.Register(TemplateNames.PlayerPellet, Bullet(TemplateNames.PlayerPellet, WeaponSprites.PlayerPellet, 0.1f, order: PlayerShotOrder));
        registry.Register(TemplateNames.PlayerSlug, Bullet(TemplateNames.PlayerSlug, WeaponSprites.PlayerSlug, 0.12f, order: PlayerShotOrder));
        registry.Register(TemplateNames.PlayerSeeker, Bullet(TemplateNames.PlayerSeeker, WeaponSprites.PlayerSeeker, 0.15f, homing: true, order: PlayerShotOrder));
        registry.Register(TemplateNames.PlayerShell, Bullet(TemplateNames.PlayerShell, WeaponSprites.PlayerShell, 0.16f, splash: true, order: PlayerShotOrder));
        registry.Register(TemplateNames.PlayerBeam, Beam(TemplateNames.PlayerBeam, WeaponSprites.PlayerBeam, PlayerShotOrder));
    }

    /// <summary>The player's shots draw above other bullets at their depth (and below the player's ship, see <see cref="PlayerPrefab"/>).</summary>
    public const int PlayerShotOrder = 5;

    private static Template Bullet(string name, Func<Sprite> sprite, float radius, bool homing = false, bool splash = false, int order = 0) =>
        new(name, e =>
        {
            var o = e.CreateObject(name);
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true, Layer = Layers.Bullet });
            o.AddComponent(new SpriteRenderer { Sprite = sprite(), Additive = true, SortingOrder = order });
            if (homing) o.AddComponent(new HomingScript());
            var bullet = new Bullet();
            if (splash) bullet.bomb = ExplosionPrefab.Build(e, o.Node, grow: true, sparks: ExplosionPrefab.SplashSparks);
            o.AddComponent(bullet);
            return o;
        });

    // A beam's bullet reaches forward from the gun: its sprite and collider start at the node and span one
    // unit up, so the stretch to the gun's range along y makes it exactly that long.
    private static Template Beam(string name, Func<Sprite> sprite, int order) =>
        new(name, e =>
        {
            var o = e.CreateObject(name);
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new BoxCollider2D { Size = new Vec2(0.24f, 1f), Offset = new Vec2(0f, 0.5f), IsTrigger = true, Layer = Layers.Bullet });
            o.AddComponent(new SpriteRenderer { Sprite = sprite(), Additive = true, SortingOrder = order });
            o.AddComponent(new Bullet());
            return o;
        });
}
