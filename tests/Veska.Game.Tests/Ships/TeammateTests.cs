/*
 * Follows hired teammates through following, aiming, dying, upgrading and waiting in the shop. The
 * Team helper writes funds and the number hired into the save store, then builds the player, whose
 * myTeam is filled from that number, and runs one tick. Tests then move the leader, add an enemy
 * or deal damage, and tick the rig until the teammate has reacted. The store must be filled before
 * the player is built, or the team would not match the number asked for.
 */
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Weapons;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

[Collection("save store")]
public class TeammateTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every row of a theory also starts from a
    /// reset store.
    /// </summary>
    public TeammateTests() => PlayerRig.ResetStore();

    /// <summary>A player with <paramref name="hired"/> teammates from a saved game, in a stage or the shop.</summary>
    private static (PlayerRig rig, PlayerScript player, SFXScript sfx) Team(int hired, bool inLevel = true, bool sentry = false, int funds = 0,
        params SFXScript.SFXTypes[] audible)
    {
        SaveManager.UpdateSavedInt("Blams", funds);
        SaveManager.UpdateSavedInt("TeammatesUnlocked", hired);
        var rig = new PlayerRig();
        var sfx = rig.Sounds(audible);
        var player = rig.Player(inLevel: inLevel, teammate: PlayerRig.Teammate(sentry: sentry));
        rig.Tick();
        return (rig, player, sfx);
    }

    [Fact]
    public void A_new_teammate_binds_to_its_leader_at_level_0_on_its_team_beside_it()
    {
        var (_, player, _) = Team(2);
        Assert.Equal(2, player.myTeam.Count);
        Assert.Equal(new[] { "Teammate0", "Teammate1" }, player.myTeam.Select(t => t.Object.Name));
        foreach (var mate in player.myTeam)
        {
            Assert.Same(player.Node, mate.leader);
            // The enum needs its full name here because this class has a method called Team, which
            // hides it.
            Assert.Equal(Veska.Game.Core.Team.PLAYER, mate.team);
            Assert.Equal(0, mate.healthLevels[0]);
            Assert.Equal(PlayerRig.Gun.range[0], mate.targetRange);
            // Only the length of the offset is fixed, to four decimals; its direction is left
            // open, and the next assertion uses whichever one the teammate has.
            Assert.Equal(mate.followRange, mate.followOffset.Magnitude, 4);
            Assert.Equal(player.Node.Position.XY + mate.followOffset, mate.Node.Position.XY);
            Assert.Equal(0f, mate.Node.Position.z);
        }
    }

    [Fact]
    public void A_teammate_left_behind_flies_back_and_then_coasts_to_rest_while_a_sentry_stays()
    {
        var (rig, player, _) = Team(1);
        var mate = player.myTeam[0];
        player.Node.Position = new Vec3(15f, 0f, 0f);
        rig.Tick(10);
        Assert.True(mate.myRigid.Velocity.x > 0.5f);
        // The order of the two waits matters: the teammate has to be back in range before its
        // slowing down counts as coasting to rest.
        rig.Until("the teammate is back within its follow range", () => mate.Node.Position.GetDistance(player.Node.Position) <= mate.followRange, 900);
        rig.Until("the teammate coasts to rest", () => mate.myRigid.Velocity.Magnitude < 0.01f, 900);

        var (srig, splayer, _) = Team(1, sentry: true);
        var sentry = splayer.myTeam[0];
        var start = sentry.Node.Position;
        // The push goes right while the leader goes far left, so a sentry that followed would end
        // up left of its start. After one tick the speed must lie between 0 and 3, which shows it
        // slows gradually and is not stopped dead.
        sentry.myRigid.Velocity = new Vec2(3f, 0f);
        splayer.Node.Position = new Vec3(-15f, 0f, 0f);
        srig.Tick(1);
        float v1 = sentry.myRigid.Velocity.x;
        Assert.True(v1 < 3f && v1 > 0f);
        srig.Tick(300);
        Assert.True(sentry.myRigid.Velocity.Magnitude < 0.01f);
        Assert.True(sentry.Node.Position.x >= start.x); // coasted on, never turned toward the leader
    }

    [Fact]
    public void A_teammate_turns_to_an_enemy_in_reach_and_fires_and_otherwise_keeps_its_heading()
    {
        var (rig, player, _) = Team(1);
        var mate = player.myTeam[0];
        // Drift is removed and an arbitrary heading set, so a teammate that turned without a
        // target would show up as a change from 30 degrees.
        mate.myRigid.Velocity = Vec2.Zero;
        mate.Node.Rotation = 30f;
        rig.Tick(5);
        Assert.Equal(30f, mate.Node.Rotation, 3);
        Assert.Empty(WeaponRig.Flying(mate.myGuns[0]));

        var enemy = rig.Enemy(mate.Node.Position + new Vec3(4f, 0f, 0f));
        rig.Tick(3);
        Assert.Same(enemy, mate.currentTarget);
        // Rotation 0 points up, so an enemy straight to the right means a quarter turn clockwise,
        // -90.
        Assert.Equal(-90f, mate.Node.Rotation, 1);
        Assert.NotEmpty(WeaponRig.Flying(mate.myGuns[0]));
    }

    [Fact]
    public void A_dead_teammate_stops_fighting_and_is_hidden_after_its_wreck_drifted()
    {
        var (rig, player, sfx) = Team(1, audible: new[] { SFXScript.SFXTypes.TEAMMATE_HIT, SFXScript.SFXTypes.TEAMMATE_DEATH });
        var mate = player.myTeam[0];
        // The enemy stands where a living teammate would target it, so the null target below comes
        // from the death and not from an empty field.
        rig.Enemy(mate.Node.Position + new Vec3(4f, 0f, 0f));
        mate.TakeDamage(1000f);
        Assert.True(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.NPC, positional: true)); // the hit, at the teammate
        Assert.True(PlayerRig.Sounding(sfx, SFXScript.SFXChannels.NPC));                   // the death
        rig.Tick(2);
        Assert.Null(mate.currentTarget);
        Assert.False(mate.myCollider.Enabled);
        Assert.True(mate.deathGraphic!.ActiveSelf);
        Assert.True(mate.alive); // teammates never clear it
        rig.Tick(70);
        Assert.False(mate.Object.ActiveSelf);
    }

    /// <summary>
    /// A returned price of 0 means that nothing was bought. At level 0 the price is 50, so 50 in
    /// funds buys level 1 and 49 buys nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0, 1)]  // funds equal to the price are enough
    [InlineData(49, 0, 0, 0)]
    [InlineData(1000, 0, 2, 2)] // already at the top (maxUpgrades 2)
    public void Upgrading_charges_the_price_once_and_raises_health_speed_and_the_first_gun(int funds, int price, int startLevel, int endLevel)
    {
        var (_, player, _) = Team(1);
        var mate = player.myTeam[0];
        mate.healthLevels[0] = mate.speedLevels[0] = startLevel;
        int gunLevel = mate.myGuns[0].level;

        // Upgrade judges by the funds passed in: the player here was saved with 0, yet the first
        // row still succeeds. The caller gets the price back as the result.
        Assert.Equal(price, mate.Upgrade(funds));
        Assert.Equal(endLevel, mate.healthLevels[0]);
        Assert.Equal(endLevel, mate.speedLevels[0]);
        if (price > 0)
        {
            Assert.Equal(gunLevel + 1, mate.myGuns[0].level);
            Assert.Equal(PlayerRig.LevelledHealth(1), mate.maxHealth);
            // Health is compared with the new maximum, so an upgrade must also leave the teammate
            // at full health.
            Assert.Equal(mate.maxHealth, mate.health);
            Assert.Equal(100, mate.GetCost()); // 50 × (1 + 1)
        }
    }

    [Fact]
    public void In_the_shop_a_teammate_neither_moves_nor_fires_and_hides_its_bar()
    {
        var (rig, player, _) = Team(1, inLevel: false);
        var mate = player.myTeam[0];
        // Both triggers are present, an enemy closer than the one engaged in the stage test and a
        // leader farther off than the one followed there, so only being in the shop keeps the
        // teammate still.
        rig.Enemy(mate.Node.Position + new Vec3(3f, 0f, 0f));
        var at = mate.Node.Position;
        player.Node.Position = new Vec3(20f, 0f, 0f);
        rig.Tick(30);
        Assert.Equal(at, mate.Node.Position);
        Assert.Empty(WeaponRig.Flying(mate.myGuns[0]));
        Assert.False(mate.healthBar.Object.ActiveSelf);
    }
}
