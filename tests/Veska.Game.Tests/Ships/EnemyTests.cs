/*
 * Checks an enemy ship's flight between gateways, its ramming, death, respawn, difficulty and
 * off-screen pointer. Scene sets up most tests: EnemyRig's camera, respawn place and two gateways,
 * one enemy and, unless told otherwise, a player handed to that enemy. A test then launches the
 * ship with StartMovement or places it by hand, ticks the rig and reads the ship's state. Many
 * expected numbers come from EnemyRig: speed 5, health 100, five difficulty factors, a wreck time
 * of 1 s and a respawn after exactly 2 s.
 */
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

[Collection("save store")]
public class EnemyTests
{
    public EnemyTests() => PlayerRig.ResetStore();

    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");

    private static (PlayerRig rig, PlayerScript player, EnemyScript enemy, GatewayScript left, GatewayScript right) Scene(
        Action<EnemyScript>? set = null, float speed = 5f, bool pointer = false, bool withPlayer = true)
    {
        var rig = new PlayerRig(seed: 11);
        GatewayScript left = null!, right = null!;
        EnemyScript enemy = null!;
        rig.Build(e =>
        {
            (left, right) = EnemyRig.Stage(e);
            enemy = EnemyRig.Enemy(e, set, speed, pointer: pointer);
        });
        PlayerScript player = withPlayer ? rig.Player() : null!;
        if (withPlayer) enemy.player = player;
        return (rig, player, enemy, left, right);
    }

    [Fact]
    public void A_ship_crosses_the_field_and_is_sent_on_by_the_far_gateway_but_not_by_the_one_it_left()
    {
        var (rig, _, enemy, left, right) = Scene();
        rig.Step("launched from the left gateway, it flies right at its speed", () =>
        {
            enemy.StartMovement(left);
            Assert.Same(left, enemy.lastGate);
            Assert.Equal(-12f, enemy.Node.Position.x, 3);
            Assert.InRange(enemy.myRigid.Velocity.x, 5f * 0.999f, 5f * 1.001f);
            // Half a second at speed 5 is 2.5 units, which clears the gateway. While lastGate is
            // set, that gateway does not send the ship on again.
            rig.Tick(30);
            Assert.Null(enemy.lastGate); // left behind
        });
        rig.Step("the right gateway sends it on through a random gateway", () =>
        {
            rig.Until("sent on", () => enemy.lastGate is not null, 600);
            var gate = enemy.lastGate!;
            // The choice is random, so either gateway is accepted; the sign of the speed must then
            // match the one chosen: 5 from the left, -5 from the right.
            Assert.True(gate == left || gate == right);
            Assert.Equal(gate == left ? 5f : -5f, enemy.myRigid.Velocity.x, 2);
        });
    }

    [Fact]
    public void Ramming_hurts_the_other_side_and_kills_an_ordinary_enemy_but_not_a_boss_or_a_dead_one()
    {
        foreach (var (boss, dead) in new[] { (false, false), (true, false), (false, true) })
        {
            var (rig, player, enemy, _, _) = Scene(en => { en.boss = boss; en.collisionDamage = 30f; en.infiniteMode = false; en.value = 0; });
            rig.Tick();
            // Only the flag is cleared, so the ship still gets placed on the player; alive alone
            // must stop the damage.
            if (dead) enemy.alive = false;
            player.Node.Position = new Vec3(3f, 0f, 0f);
            enemy.Node.Position = new Vec3(3f, 0.2f, 0f);
            float before = player.health;
            rig.Tick(3);
            // Three ticks of contact cost 30 only once, even from the boss that survives them.
            Assert.Equal(dead ? before : before - 30f, player.health, 3);
            // True only for the living boss; the ordinary ship dies of its own ramming.
            Assert.Equal(boss || dead ? !dead : false, enemy.alive);
        }
    }

    [Fact]
    public void Facing_the_player_aims_at_the_player_and_without_a_player_keeps_the_gateways_direction()
    {
        var (rig, player, enemy, left, _) = Scene(en => en.startFacingPlayer = true);
        player.Node.Position = new Vec3(0f, 8f, 0f);
        enemy.StartMovement(left);
        Vec2 v = enemy.myRigid.Velocity;
        Vec3 toPlayer = player.Node.Position - enemy.Node.Position;
        // The cross product is zero for parallel vectors: seen from (-12, 0) the player lies at an
        // offset of (12, 8), and a velocity along it gives 12 * 8 - 8 * 12 = 0. The opposite
        // heading would pass as well, hence the check on v.y.
        Assert.Equal(0f, v.x * toPlayer.y - v.y * toPlayer.x, 2); // parallel
        Assert.True(v.y > 0f);

        var (_, _, lone, left2, _) = Scene(en => en.startFacingPlayer = true, withPlayer: false);
        lone.StartMovement(left2);
        Assert.Equal(5f, lone.myRigid.Velocity.x, 3);
        Assert.Equal(0f, lone.myRigid.Velocity.y, 3);
    }

    [Fact]
    public void In_stage_mode_a_ship_worth_nothing_vanishes_at_once_and_pays_nothing()
    {
        var (rig, player, enemy, left, _) = Scene(en => { en.infiniteMode = false; en.value = 0; });
        enemy.StartMovement(left);
        enemy.TakeDamage(1000f);
        Assert.False(enemy.alive);
        Assert.False(enemy.Object.ActiveSelf);
        Assert.False(enemy.deathGraphic!.ActiveSelf);
        Assert.Equal(0, player.GetFunds());
    }

    [Fact]
    public void In_infinite_mode_a_destroyed_ship_pays_leaves_its_wreck_where_it_died_waits_and_comes_back_whole()
    {
        var (rig, player, enemy, left, _) = Scene();
        enemy.StartMovement(left);
        rig.Tick(40);
        Vec3 diedAt = enemy.Node.Position;
        rig.Step("destroyed", () =>
        {
            enemy.TakeDamage(1000f);
            Assert.False(enemy.alive);
            Assert.Equal(enemy.value, player.GetFunds());
            Assert.True(enemy.deathGraphic!.ActiveSelf);
            // The wreck is built as a child of the ship, yet it must stay at the place of death
            // while the ship goes to the respawn place far below.
            Near(diedAt, enemy.deathGraphic.Node.Position, 0.1f);
            Near(EnemyRig.RespawnPlace, enemy.Node.Position);
            Assert.Equal(Vec2.Zero, enemy.myRigid.Velocity);
        });
        rig.Step("the wreck goes home after its time, the ship waits on", () =>
        {
            // 1.1 s is past the wreck's 1 s but short of the 2 s respawn; the further second in
            // the next step makes 2.1 s, just past it.
            rig.Seconds(1.1f);
            Assert.False(enemy.deathGraphic!.ActiveSelf);
            Assert.False(enemy.alive);
        });
        rig.Step("back through a gateway with full health, paid once", () =>
        {
            rig.Seconds(1f);
            Assert.True(enemy.alive);
            Assert.Equal(enemy.maxHealth, enemy.health);
            // Back for about 0.1 s at speed 5, the ship is some half a unit in from x = 12 or -12.
            Assert.InRange(MathF.Abs(enemy.Node.Position.x), 10f, 12.01f); // just in from a side gateway
            Assert.Equal(enemy.value, player.GetFunds());
        });
    }

    [Fact]
    public void Changing_difficulty_mid_flight_keeps_the_direction_rescales_the_speed_and_refills_health()
    {
        var (rig, _, enemy, left, _) = Scene(en => en.moveSpeedVariance = 0.3f);
        enemy.StartMovement(left);
        // The variance makes the launch speed random, so its ratio to the base is noted here and
        // must survive the change: level 4 doubles the speed to 10 * r, without a new draw.
        float r = enemy.myRigid.Velocity.x / 5f;
        enemy.TakeDamage(30f);
        enemy.UpdateDifficulty(4);
        Assert.Equal(5f * 2f * r, enemy.myRigid.Velocity.x, 3);
        Assert.Equal(0f, enemy.myRigid.Velocity.y, 5);
        Assert.Equal(200f, enemy.maxHealth, 3);
        Assert.Equal(200f, enemy.health, 3);

        // Five factors give levels 0 to 4; other numbers leave the level and the health as they
        // were.
        foreach (int level in new[] { 5, -1, 99 })
        {
            enemy.UpdateDifficulty(level);
            Assert.Equal(4, enemy.difficulty);
            Assert.Equal(200f, enemy.maxHealth, 3);
        }
    }

    [Fact]
    public void A_stationary_ship_changes_difficulty_without_dividing_by_zero()
    {
        var (_, _, enemy, left, _) = Scene(speed: 0f);
        enemy.StartMovement(left);
        // Scaling by a ratio to the old speed would divide by 0 here, and a NaN velocity would
        // fail the comparison with zero.
        enemy.UpdateDifficulty(0);
        Assert.Equal(Vec2.Zero, enemy.myRigid.Velocity);
        Assert.Equal(50f, enemy.maxHealth, 3);
    }

    /// <summary>
    /// A missing setting is normal and gives level 2 silently; a number outside 0 to 4, or text in
    /// place of a number, gives level 2 and a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(7, 2, 1)]
    [InlineData(-1, 2, 1)]
    [InlineData("hard", 2, 1)]
    public void The_difficulty_setting_is_outside_input_and_an_unusable_one_gives_level_2_with_one_warning(object? stored, int level, int warnings)
    {
        using var log = Log.Capture();
        var rig = new PlayerRig();
        if (stored is int i) rig.Engine.Preferences.SetInt(DifficultyLevel.Key, i);
        if (stored is string s) rig.Engine.Preferences.SetString(DifficultyLevel.Key, s);
        EnemyScript enemy = null!;
        rig.Build(e => { EnemyRig.Stage(e); enemy = EnemyRig.Enemy(e); });
        // A second enemy meets the same setting, which proves that the warning is not repeated for
        // each ship.
        EnemyScript second = rig.Build(e => EnemyRig.Enemy(e));
        Assert.True(enemy.Enabled);
        Assert.Equal(level, enemy.difficulty);
        Assert.Equal(level, second.difficulty);
        Assert.Equal(100f * EnemyRig.Factors[level], enemy.maxHealth, 3);
        Assert.Equal(warnings, log.Warnings.Count(w => w.Contains(DifficultyLevel.Key)));
    }

    [Fact]
    public void The_pointer_around_the_player_shrinks_with_distance_and_is_gone_at_the_limit()
    {
        var (rig, player, enemy, _, _) = Scene(en => { en.infiniteMode = false; en.maxPointerDistance = 40f; en.pointerGap = 2f; }, pointer: true);
        rig.Tick();
        enemy.myRigid.Velocity = Vec2.Zero;
        player.Node.Position = Vec3.Zero;
        enemy.Node.Position = new Vec3(20f, 0f, 0f);
        rig.Tick();
        Assert.True(enemy.pointer!.Object.ActiveSelf);
        Near(new Vec3(2f, 0f, enemy.pointer.Position.z), enemy.pointer.Position);
        // 1 - 20 / 40 = 0.5, measured from the player; at 40 the scale would reach 0, and there
        // the pointer is hidden.
        Assert.Equal(0.5f, enemy.pointer.LocalScale.x, 3);
        Assert.Equal(-90f, enemy.pointer.Rotation, 2); // pointing along +x

        enemy.Node.Position = new Vec3(40f, 0f, 0f);
        rig.Tick();
        Assert.False(enemy.pointer.Object.ActiveSelf);

        enemy.Node.Position = new Vec3(2f, 1f, 0f); // on screen
        rig.Tick();
        Assert.False(enemy.pointer.Object.ActiveSelf);
    }

    [Fact]
    public void The_pointer_on_the_screen_edge_sits_inset_in_line_with_the_ship()
    {
        var (rig, player, enemy, _, _) = Scene(en => { en.infiniteMode = false; en.pointerMode = 1; en.pointerGap = 0.5f; }, pointer: true);
        rig.Tick();
        enemy.myRigid.Velocity = Vec2.Zero;
        player.Node.Position = Vec3.Zero;
        enemy.Node.Position = new Vec3(3f, 12f, 0f); // above the view (half-height 5)
        rig.Tick();
        Assert.True(enemy.pointer!.Object.ActiveSelf);
        // x stays the ship's own 3, not the 1.125 where a line to the player would cross; y is the
        // half-height 5 less the gap of 0.5.
        Assert.Equal(3f, enemy.pointer.Position.x, 3);
        Assert.Equal(4.5f, enemy.pointer.Position.y, 3);
        Assert.Equal(0f, enemy.pointer.Rotation, 2); // pointing up
        // Here the distance runs from the pointer and not from the player: 12 - 4.5 = 7.5, so the
        // scale is 1 - 0.3 = 0.7.
        Assert.Equal(1f - 7.5f / 25f, enemy.pointer.LocalScale.x, 3);
    }
}
