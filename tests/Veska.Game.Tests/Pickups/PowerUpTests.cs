/*
 * Follows a power-up pickup from the drop roll, through being shown, fading or being collected, to
 * its return under the carrier. PickupRig.Carried builds the hidden pickup, Drop rolls and shows
 * it, and engine ticks then advance its lifetime and the contacts with ships. Expected results
 * depend on the order of kinds, with the bomb last, and in some tests on the seed given to
 * PlayerRig.
 */
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Tests.Ships;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Pickups;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters because the constructor
/// resets the static save store, which would disturb another test using it at the time.
/// </summary>
[Collection("save store")]
public class PowerUpTests
{
    public PowerUpTests() => PlayerRig.ResetStore();

    /// <summary>
    /// The limits are 0.5 × 2 = 1, 0.5 × 0 = 0 and 1 × 1 = 1. If the multiplier were ignored, the
    /// first two rows would both drop about half the time instead of 40 and 0 times.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 40)] // the roll never exceeds 1: every drop succeeds
    [InlineData(0.5f, 0f, 0)]  // only a roll of exactly 0 would drop
    [InlineData(1f, 1f, 40)]
    public void The_drop_roll_compares_against_the_rate_times_the_multiplier(float rate, float mult, int drops)
    {
        int dropped = 0;
        for (ulong seed = 1; seed <= 40; seed++)
        {
            // A new rig for each seed gives 40 independent rolls from freshly seeded generators.
            var rig = new PlayerRig(seed);
            var p = PickupRig.Carried(rig, Vec3.Zero, rate, PickupRig.FourKinds());
            p.Drop(mult);
            if (p.Object.ActiveSelf) dropped++;
        }
        Assert.Equal(drops, dropped);
    }

    [Fact]
    public void A_drop_shows_the_kind_where_the_carrier_was_and_a_second_drop_neither_rolls_nor_moves_it()
    {
        var a = new PlayerRig(3);
        var p = PickupRig.Carried(a, new Vec3(2f, 3f, 0f), 1f, PickupRig.FourKinds());
        // The carrier is turned before the drop because the pickup has no parent afterwards. The
        // rotation of 0 checked below shows that it does not keep the carrier's 40.
        p.Object.Node.Parent!.Rotation = 40f;
        p.Drop(1f);
        Assert.True(p.dropped);
        Assert.Null(p.Object.Node.Parent);
        Assert.Equal(new Vec3(2f, 3f, 0f), p.Object.Node.Position);
        Assert.Equal(0f, p.Object.Node.Rotation);
        Assert.Equal(p.chosen!.colour, p.Object.GetComponent<Veska.Platform.Rendering.SpriteRenderer>()!.Colour);
        p.Drop(1f);
        float afterSecond = a.Engine.Random.Value();

        // A twin with the same seed drops just once. If its next random value equals the one taken
        // after two drops, the second drop used no random number.
        var b = new PlayerRig(3);
        PickupRig.Carried(b, new Vec3(2f, 3f, 0f), 1f, PickupRig.FourKinds()).Drop(1f);
        Assert.Equal(b.Engine.Random.Value(), afterSecond);
    }

    [Fact]
    public void While_the_bomb_bursts_the_last_kind_cannot_be_chosen()
    {
        var rig = new PlayerRig(11);
        var p = PickupRig.Carried(rig, Vec3.Zero, 1f, PickupRig.FourKinds());
        var seen = new HashSet<PowerUps>();
        p.Drop(1f); // shown once, as in play, before its bomb can go off
        p.bomb!.SetUp(1f, 1f, Team.PLAYER, Colour.White, 100f, 1f);
        p.bomb.Explode(0f);
        // No engine tick runs in this loop, so the burst does not move on. Each round resets
        // first, since Drop does nothing on a pickup already dropped, and a rate of 1 makes each
        // drop succeed. Sixty rounds are plenty for the three other kinds to appear, and the fixed
        // seed keeps the result repeatable.
        for (int i = 0; i < 60; i++)
        {
            p.ResetPowerup();
            p.Drop(1f);
            seen.Add(p.type);
        }
        Assert.DoesNotContain(PowerUps.BOMB, seen);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_dropped_pickup_fades_over_its_last_seconds_and_goes_back_under_its_carrier()
    {
        var rig = new PlayerRig();
        var kind = PlayerRig.PowerUp(PowerUps.SHIELD, lifeTime: 10f, fadeTime: 2f, colour: new Colour(0f, 1f, 0f, 0.8f));
        var p = PickupRig.Carried(rig, new Vec3(4f, 0f, 0f), 1f, kind);
        var carrier = p.Object.Node.Parent!;
        var sprite = p.Object.GetComponent<Veska.Platform.Rendering.SpriteRenderer>()!;
        p.Drop(1f);
        // Moving the carrier after the drop shows that the pickup returns to where its carrier is
        // now, with a local position of zero, and not to where it was dropped.
        carrier.Position = new Vec3(-5f, -5f, 0f);

        for (int i = 0; i < 32; i++) rig.Engine.Tick(0.25f); // 8 s: not fading yet
        Assert.Equal(0.8f, sprite.Colour.a);
        for (int i = 0; i < 4; i++) rig.Engine.Tick(0.25f); // 9 s
        // With 1 s left of a 2 s fade, alpha is 1 / 2 = 0.5. It is not multiplied by the kind's
        // own 0.8, which would give 0.4.
        Assert.Equal(0.5f, sprite.Colour.a, 5);
        Assert.Equal(1f, sprite.Colour.g);
        // Steps of 0.25 s add up without rounding error, so this lands on exactly 10 s; the pickup
        // goes once the lifetime is exceeded, not when it is reached.
        for (int i = 0; i < 4; i++) rig.Engine.Tick(0.25f); // exactly 10 s: still there
        Assert.True(p.Object.ActiveSelf);
        rig.Engine.Tick(0.25f);
        Assert.False(p.Object.ActiveSelf);
        Assert.Same(carrier, p.Object.Node.Parent);
        Assert.Equal(Vec3.Zero, p.Object.Node.LocalPosition);
    }

    [Fact]
    public void The_player_touching_a_timed_kind_collects_it_and_the_pickup_resets()
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(SFXScript.SFXTypes.POWER_UP);
        var player = rig.Player();
        rig.Tick();
        var p = PickupRig.Carried(rig, new Vec3(6f, 0f, 0f), 1f, PlayerRig.PowerUp(PowerUps.SHIELD, sound: SFXScript.SFXTypes.POWER_UP));
        p.Drop(1f);
        rig.Tick(2);
        Assert.True(p.Object.ActiveSelf); // nobody touches it yet

        player.Node.Position = new Vec3(6f, 0f, 0f);
        rig.Until("the player picks the power-up up", () => !p.Object.ActiveSelf, 10);
        Assert.True(player.IsPowerUpActive(PowerUps.SHIELD));
        Assert.True(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.DEFAULT, positional: true));
        Assert.Equal(Vec3.Zero, p.Object.Node.LocalPosition);
    }

    [Fact]
    public void The_bomb_hurts_enemies_around_the_player_and_never_the_player_side()
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(SFXScript.SFXTypes.EXPLOSION);
        var player = rig.Player(maxTeammates: 0);
        // The friend is 1 unit from the blast at (6, 0) and the enemy about 1.4, so the friend is
        // spared by its team and not by distance. The far enemy is 14 units away.
        var friend = rig.Enemy(new Vec3(7f, 0f, 0f));
        friend.team = Team.PLAYER;
        var enemy = rig.Enemy(new Vec3(5f, 1f, 0f));
        var farEnemy = rig.Enemy(new Vec3(20f, 0f, 0f));
        rig.Tick();
        var p = PickupRig.Carried(rig, new Vec3(6f, 0f, 0f), 1f, PlayerRig.PowerUp(PowerUps.BOMB, duration: 0.5f, m1: 40f, m2: 3f, sound: SFXScript.SFXTypes.EXPLOSION));
        p.Drop(1f);

        player.Node.Position = new Vec3(6f, 0f, 0f);
        rig.Until("the player picks the power-up up", () => !p.Object.ActiveSelf, 10);
        // 100 − 40 = 60: the kind's first magnitude is taken off once.
        Assert.Equal(60f, enemy.health);
        Assert.Equal(100f, farEnemy.health);
        Assert.Equal(100f, friend.health);
        Assert.Equal(100f, player.health);
        // The bomb takes effect at once and is not kept as a running power-up, unlike the shield.
        Assert.False(player.IsPowerUpActive(PowerUps.BOMB));
        Assert.True(p.bomb!.Object.ActiveSelf); // the burst outlives the pickup
        Assert.True(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.WEAPONS, positional: true));
        Assert.False(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.DEFAULT, positional: true)); // no pickup sound of its own
    }

    [Fact]
    public void Only_the_player_ship_picks_things_up()
    {
        var rig = new PlayerRig();
        var enemy = rig.Enemy(new Vec3(30f, 0f, 0f));
        rig.Tick();
        var p = PickupRig.Carried(rig, new Vec3(6f, 0f, 0f), 1f, PlayerRig.PowerUp(PowerUps.SHIELD));
        p.Drop(1f);
        // The enemy sits right on the pickup for five ticks, a contact that would have collected
        // it for the player.
        enemy.Node.Position = new Vec3(6f, 0f, 0f);
        rig.Tick(5);
        Assert.True(p.Object.ActiveSelf);
    }
}
