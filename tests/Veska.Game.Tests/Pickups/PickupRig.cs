using Veska.Game.Core;
using Veska.Game.Tests.Ships;
using Veska.Game.Tests.Weapons;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Pickups;

/// <summary>Power-up pickups as the enemy templates carry them: hidden under a carrier, with a bomb child.</summary>
internal static class PickupRig
{
    /// <summary>A pickup that shows <paramref name="kind"/> as if it had just dropped it (for the player's side of a pickup).</summary>
    public static PowerUpScript Chosen(PlayerRig rig, PowerUpSO kind)
    {
        var o = rig.Engine.CreateObject("picked");
        o.AddComponent(new SpriteRenderer());
        var p = o.AddComponent(new PowerUpScript());
        p.types.Add(kind);
        p.chosen = kind;
        return p;
    }

    /// <summary>A hidden pickup under a carrier object at <paramref name="at"/>, offering <paramref name="kinds"/> (bomb last), with a bomb child.</summary>
    public static PowerUpScript Carried(PlayerRig rig, Vec3 at, float dropRate, params PowerUpSO[] kinds)
        => rig.Build(e =>
        {
            var carrier = e.CreateObject("carrier");
            carrier.Node.Position = at;
            var o = e.CreateObject("power-up", carrier.Node);
            o.AddComponent(new SpriteRenderer());
            o.AddComponent(new RigidBody2D { IsKinematic = true });
            o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            var p = new PowerUpScript { dropRate = dropRate, bomb = WeaponRig.ExplosionObject(e, o.Node) };
            p.types.AddRange(kinds);
            o.AddComponent(p);
            o.SetActive(false);
            return p;
        });

    public static PowerUpSO[] FourKinds() => new[]
    {
        PlayerRig.PowerUp(PowerUps.FIRE_RATE),
        PlayerRig.PowerUp(PowerUps.SHIELD),
        PlayerRig.PowerUp(PowerUps.REPAIR, m1: 25f),
        PlayerRig.PowerUp(PowerUps.BOMB, duration: 0.5f, m1: 40f, m2: 3f),
    };
}
