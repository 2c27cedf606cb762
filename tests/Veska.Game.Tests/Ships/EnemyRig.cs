using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Ships;

/// <summary>
/// A small stage for enemy ships: a camera showing 10 units high round the origin, a gateway beyond each
/// side of the view (left sends ships right, right sends them left), a respawn place far below, and
/// enemies flying a plain gunless model with difficulty factors 0.5, 0.75, 1, 1.5 and 2.
/// </summary>
internal static class EnemyRig
{
    public static readonly Vec3 RespawnPlace = new(0f, -100f, 0f);
    public static readonly float[] Factors = { 0.5f, 0.75f, 1f, 1.5f, 2f };

    public static Camera Camera(Engine e)
    {
        var o = e.CreateObject("camera");
        o.Node.Position = new Vec3(0f, 0f, -10f);
        return o.AddComponent(new Camera { OrthographicSize = 5f });
    }

    public static SceneObject Respawn(Engine e)
    {
        var o = e.CreateObject("Respawn");
        o.Tag = Tags.Respawn;
        o.Node.Position = RespawnPlace;
        return o;
    }

    /// <summary>A gateway marker centred at <paramref name="at"/>, one unit thick, 10 long, sending ships along <paramref name="inward"/>.</summary>
    public static GatewayScript Gate(Engine e, Vec3 at, Vec2 inward)
    {
        var o = e.CreateObject("gate " + at.x + "," + at.y);
        o.Node.Position = at;
        o.Node.LocalScale = inward.x == 0f ? new Vec3(10f, 1f, 1f) : new Vec3(1f, 10f, 1f);
        return GatewayPrefab.Add(e, o, inward);
    }

    /// <summary>Camera, respawn place and the two side gateways; returns (left, right).</summary>
    public static (GatewayScript left, GatewayScript right) Stage(Engine e)
    {
        Camera(e);
        Respawn(e);
        return (Gate(e, new Vec3(-12f, 0f, 0f), new Vec2(1f, 0f)), Gate(e, new Vec3(12f, 0f, 0f), new Vec2(-1f, 0f)));
    }

    public static EnemyScript Enemy(Engine e, Action<EnemyScript>? set = null, float speed = 5f, int health = 100, bool pointer = false)
    {
        var o = e.CreateObject("enemy");
        o.AddComponent(new RigidBody2D { IsKinematic = true });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new PolygonCollider2D { IsTrigger = true, Layer = Layers.EnemyShip });
        var enemy = new EnemyScript { team = Team.ENEMY, gateDetectionRange = 0.5f, value = 10, deathGraphicDuration = 1f, respawnMin = 2f, respawnMax = 2f };
        enemy.healthDifficulty.AddRange(Factors);
        enemy.speedDifficulty.AddRange(Factors);
        enemy.ships.Add(PlayerRig.Model(0, health, speed, guns: 0));
        enemy.healthBar = PlayerRig.Bar(e, o.Node);
        var wreck = e.CreateObject("wreck", o.Node);
        wreck.AddComponent(new RigidBody2D { IsKinematic = true });
        wreck.AddComponent(new SpriteRenderer());
        enemy.deathGraphic = wreck;
        if (pointer)
        {
            var p = e.CreateObject("pointer", o.Node);
            p.AddComponent(new SpriteRenderer());
            enemy.pointer = p.Node;
        }
        set?.Invoke(enemy);
        o.AddComponent(enemy);
        return enemy;
    }
}
