using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Testing;

namespace Veska.Game.Tests.Weapons;

/// <summary>
/// The headless stage the weapon and ship tests are set on, with small builders for guns, bullets, slots
/// and ships.
/// </summary>
internal sealed class WeaponRig : GameHarness
{
    public WeaponRig(ulong seed = 7) : base(seed) { }

    /// <summary>A plain trigger bullet, optionally with a tracker and a splash explosion child.</summary>
    public static Template BulletTemplate(bool homing = false, bool splash = false, float radius = 0.1f) =>
        new("test bullet", e =>
        {
            var o = e.CreateObject("bullet");
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });
            o.AddComponent(new SpriteRenderer());
            if (homing) o.AddComponent(new HomingScript());
            var bullet = new Bullet();
            if (splash) bullet.bomb = ExplosionObject(e, o.Node);
            o.AddComponent(bullet);
            return o;
        });

    /// <summary>
    /// A beam's bullet as the game authors it: a thin trigger box that starts at the node and reaches one
    /// unit up, so the gun's stretch to its range makes it that long.
    /// </summary>
    public static Template BeamTemplate() =>
        new("test beam", e =>
        {
            var o = e.CreateObject("beam");
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new BoxCollider2D { Size = new Vec2(0.24f, 1f), Offset = new Vec2(0f, 0.5f), IsTrigger = true });
            o.AddComponent(new SpriteRenderer());
            o.AddComponent(new Bullet());
            return o;
        });

    /// <summary>A constant-damage, piercing beam gun (bullet speed 0) with the authored beam bullet.</summary>
    public static GunSO Beam(float damage = 30f, float range = 6f, float interval = 0.5f) =>
        Gun(damage: damage, range: range, interval: interval, speed: 0f, constant: true, piercing: true,
            type: GunTypes.BEAM, bullet: BeamTemplate());

    /// <summary>A hidden explosion child with a sprite, as the templates author it.</summary>
    public static ExplosionScript ExplosionObject(Engine e, Node parent, bool grow = false, bool fade = true, Vec3 at = default)
    {
        e.BeginBuild(); // as in a template: its created hook waits until it is first shown
        var x = e.CreateObject("explosion", parent);
        x.Node.LocalPosition = at;
        x.AddComponent(new SpriteRenderer());
        var script = x.AddComponent(new ExplosionScript { grow = grow, fade = fade });
        x.SetActive(false);
        e.EndBuild();
        return script;
    }

    public static GunSO Gun(
        float damage = 10f, float range = 10f, float interval = 0.2f, float accuracy = 1f, int shots = 1,
        float speed = 25f, float variance = 0f, int levels = 5, GunTypes type = GunTypes.MACHINE,
        float splashRadius = 0f, float splashMult = 0f, float splashDuration = 0f, float homing = 0f,
        bool piercing = false, bool constant = false, Template? bullet = null) =>
        new()
        {
            type = type,
            bulletPrefab = bullet ?? BulletTemplate(homing > 0f, splashRadius > 0f),
            damage = Levels(levels, l => damage + l),
            range = Levels(levels, _ => range),
            shotInterval = Levels(levels, _ => interval),
            accuracy = Levels(levels, _ => accuracy),
            shotNumber = Enumerable.Repeat(shots, levels).ToArray(),
            bulletSpeed = speed,
            speedVariance = variance,
            splashRadius = splashRadius,
            splashMult = splashMult,
            splashDuration = splashDuration,
            homingRadius = homing,
            piercing = piercing,
            constantDamage = constant,
        };

    private static float[] Levels(int n, Func<int, float> f) => Enumerable.Range(0, n).Select(f).ToArray();

    /// <summary>A gun slot on its own object, built and given its first frame (its pool exists).</summary>
    public GunSlot Slot(GunSO gun, Vec3 position = default, float rotation = 0f, Team team = Team.PLAYER,
        int costPerLevel = 100, params (GunTypes type, GunSO gun)[] offered)
    {
        var o = Engine.CreateObject("slot");
        o.Node.SetPositionAndRotation(position, rotation);
        var slot = new GunSlot { gun = gun, costPerLevel = costPerLevel };
        slot.gunTypes.Add(gun.type);
        slot.gunSOs.Add(gun);
        foreach (var (t, g) in offered)
        {
            slot.gunTypes.Add(t);
            slot.gunSOs.Add(g);
        }
        o.AddComponent(slot);
        slot.SetTeam(team);
        Tick();
        return slot;
    }

    /// <summary>A gun-slot template offering <paramref name="gun"/> (and whatever else is given).</summary>
    public static Template SlotTemplate(GunSO gun, params GunSO[] others) =>
        new("test slot", e =>
        {
            var o = e.CreateObject("slot");
            var slot = new GunSlot { gun = gun, costPerLevel = 50 };
            foreach (var g in others.Prepend(gun))
            {
                slot.gunTypes.Add(g.type);
                slot.gunSOs.Add(g);
            }
            o.AddComponent(slot);
            return o;
        });

    public static readonly Vec2[] Square = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public static ShipSO Model(int health = 100, float speed = 5f, Colour? colour = null, int maxUpgrades = 4,
        params (GunSO gun, Vec2 position, float rotation)[] guns) =>
        new()
        {
            baseHealth = health,
            baseSpeed = speed,
            defaultColour = colour ?? new Colour(0.2f, 0.9f, 1f, 1f),
            colliderPoints = Square,
            guns = guns.Select(g => g.gun).ToArray(),
            gunPositions = guns.Select(g => g.position).ToArray(),
            gunRotations = guns.Select(g => g.rotation).ToArray(),
            maxUpgrades = maxUpgrades,
            costPerUpgrade = 10,
        };

    /// <summary>A ship object of type <typeparamref name="T"/> flying <paramref name="models"/>[0].</summary>
    public T Ship<T>(Team team, Vec3 position, Template? gunPrefab, params ShipSO[] models) where T : CharacterBaseScript, new()
    {
        var o = Engine.CreateObject("ship");
        o.Node.Position = position;
        o.AddComponent(new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new PolygonCollider2D { IsTrigger = true });
        var ship = new T { team = team, gunPrefab = gunPrefab };
        ship.ships.AddRange(models);
        Build(_ => o.AddComponent(ship));
        return ship;
    }

    /// <summary>Bullets of the pool that are flying (shown).</summary>
    public static List<Bullet> Flying(GunSlot slot) => slot.bullets.Where(b => b.Object.ActiveSelf).ToList();
}

/// <summary>A ship that records its deaths.</summary>
internal sealed class TestShip : CharacterBaseScript
{
    public int deaths;
    public override void Die() => deaths++;
}
