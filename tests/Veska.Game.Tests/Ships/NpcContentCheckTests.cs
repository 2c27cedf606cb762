/*
 * Builds ships and a pickup with one deliberate content mistake each and checks how the game
 * reports it. A mistake's name picks a branch of the switch, which makes the broken object through
 * the rig's builders or the local Npc template. The engine then runs a few frames, and the
 * captured log must hold a single error naming the object and the field, with the behaviour
 * disabled.
 */
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Tests.Pickups;
using Veska.Game.Tests.Weapons;
using Veska.Game.Weapons;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Tests.Ships;

/// <summary>Authoring mistakes are reported once, naming the template and the field, and the object stays out of play.</summary>
[Collection("save store")]
public class NpcContentCheckTests
{
    public NpcContentCheckTests() => PlayerRig.ResetStore();

    /// <summary>
    /// Builds an NPC template that is complete unless a flag takes something away: the health bar,
    /// the collider or the gun slot. The parts are added before the NPCScript itself, so the script
    /// joins an object that already has them.
    /// </summary>
    private static Template Npc(string name, bool bar, ShipSO model, bool collider = true, bool slot = true) => new(name, e =>
    {
        var o = e.CreateObject(name);
        if (collider) PlayerRig.ShipBody(o);
        else
        {
            // The same body as ShipBody makes, less the polygon collider.
            o.AddComponent(new Veska.Platform.Physics.RigidBody2D());
            o.AddComponent(new Veska.Platform.Rendering.SpriteRenderer());
        }
        // Without the slot the model still lists a gun, and that mismatch is the mistake.
        var npc = new NPCScript { gunPrefab = slot ? WeaponRig.SlotTemplate(PlayerRig.Gun) : null };
        npc.ships.Add(model);
        if (bar) npc.healthBar = PlayerRig.Bar(e, o.Node);
        o.AddComponent(npc);
        return o;
    });

    /// <summary>
    /// Two guns and two rotations but a single position, so the second gun has nowhere to sit. The
    /// rest of the model is filled in, to keep this the only error.
    /// </summary>
    private static readonly ShipSO ShortMounts = new()
    {
        name = "lopsided",
        baseHealth = 50,
        sprite = new Veska.Platform.Rendering.Sprite("lopsided", 4, 4),
        colliderPoints = WeaponRig.Square,
        guns = new[] { PlayerRig.Gun, PlayerRig.Gun },
        gunPositions = new[] { new Vec2(0f, 0.5f) },
        gunRotations = new[] { 0f, 0f },
    };

    /// <summary>
    /// Each row gives the mistake, then the object name and the field that the message must
    /// contain. A new mistake needs its own case below, since a string without one falls through to
    /// the pickup branch.
    /// </summary>
    [Theory]
    [InlineData("no health bar", "'Drone Mk2'", "healthBar")]
    [InlineData("short gun mounts", "'Drone Mk2'", "gunPositions")]
    [InlineData("no shield icon", "'Player'", "powerUpIcons[SHIELD]")]
    [InlineData("no fire-rate reference", "'Player'", "fireRateInfo")]
    [InlineData("bomb not last", "'power-up'", "types[0]")]
    [InlineData("no collider", "'Drone Mk2'", "myCollider")]
    [InlineData("guns but no gun slot", "'Drone Mk2'", "gunPrefab")]
    public void An_authoring_mistake_is_reported_by_name_and_field_and_play_goes_on(string mistake, string name, string field)
    {
        // Capture starts before the rig exists, so errors logged while objects are being created
        // are counted too.
        using var log = Log.Capture();
        var rig = new PlayerRig();
        Behaviour broken;
        switch (mistake)
        {
            case "no health bar":
                broken = rig.Engine.Instantiate(Npc("Drone Mk2", bar: false, PlayerRig.Model(0))).GetComponent<NPCScript>()!;
                break;
            case "short gun mounts":
                broken = rig.Engine.Instantiate(Npc("Drone Mk2", bar: true, ShortMounts)).GetComponent<NPCScript>()!;
                break;
            case "no collider":
                broken = rig.Engine.Instantiate(Npc("Drone Mk2", bar: true, PlayerRig.Model(0), collider: false)).GetComponent<NPCScript>()!;
                break;
            case "guns but no gun slot":
                broken = rig.Engine.Instantiate(Npc("Drone Mk2", bar: true, PlayerRig.Model(0), slot: false)).GetComponent<NPCScript>()!;
                break;
            case "no shield icon":
                // The icon list ends one entry short, so the index for SHIELD has no icon.
                broken = rig.Player(shieldIcon: false);
                break;
            case "no fire-rate reference":
                broken = rig.Player(fireRate: null);
                break;
            default:
                var bomb = PlayerRig.PowerUp(PowerUps.BOMB);
                // The bomb goes in first with a shield after it, which is why the message points
                // at types[0].
                var pickup = PickupRig.Carried(rig, Vec3.Zero, 1f, bomb, PlayerRig.PowerUp(PowerUps.SHIELD));
                pickup.Drop(1f);
                Assert.False(pickup.Object.ActiveSelf); // a broken pickup never shows
                broken = pickup;
                break;
        }
        // Several frames, so that a check repeating its report on each frame would log a second
        // error and fail the Single below.
        rig.Tick(5);

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(name, error.Message);
        Assert.Contains(field, error.Message);
        Assert.False(broken.Enabled); // switched off, as every behaviour with bad content is
    }
}
