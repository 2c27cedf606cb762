/*
 * Plays the proving ground scene in a PlayerRig, with and without the autoplay bot. ProvingGround
 * builds the scene, adds the player's side and then the bot if the rig asked for it, and hands
 * back the rig and the player. One test compares a bot-driven ship with an idle one over the same
 * number of ticks; the other checks the hired team and the HUD after a short run.
 */
using Veska.Game.Tests.Weapons;
using Veska.Game.Tests.Ships;
using Veska.Game.Sandbox;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Autoplay;
using Veska.Game.Ships;

namespace Veska.Game.Tests.Autoplay;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// store is reset before each test.
/// </summary>
[Collection("save store")]
public class PlayerAutoplayTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this reset runs before each one and no saved
    /// state carries over.
    /// </summary>
    public PlayerAutoplayTests() => PlayerRig.ResetStore();

    private static (PlayerRig rig, PlayerScript player) ProvingGround(bool autoplay)
    {
        // The fixed seed gives the idle and the bot run the same random start, leaving the pilot
        // as the intended difference.
        var rig = new PlayerRig(seed: 5, autoplay: autoplay);
        var player = rig.Build(e =>
        {
            ProvingGroundScene.Build(e, perTeam: 6, switchInterval: 8f, sound: false);
            var p = ProvingGroundScene.AddPlayerSide(e, ContentLibrary.Shared);
            AutoplayBot.AddIfAsked(e);
            return p;
        });
        return (rig, player);
    }

    [Fact]
    public void The_bot_holds_its_own_in_the_proving_ground_where_an_idle_ship_is_destroyed()
    {
        const int frames = 60 * 60;
        var (idleRig, idle) = ProvingGround(autoplay: false);
        // The control run comes first: if an idle ship outlived the 3600 ticks, the bot's survival
        // would prove nothing.
        idleRig.Until("an idle ship is destroyed (else the field is too quiet to tell)", () => !idle.alive, frames);

        var (rig, player) = ProvingGround(autoplay: true);
        Assert.NotNull(rig.Engine.FindFirst<AutoplayBot>());
        float moved = 0f;
        var last = player.Node.Position;
        for (int frame = 0; frame < frames && player.alive; frame++)
        {
            rig.Tick();
            // Adds up the path travelled tick by tick, so a ship that circles back to its start
            // still counts as moving.
            moved += (player.Node.Position - last).Magnitude;
            last = player.Node.Position;
        }
        Assert.True(player.alive, "the bot's ship was destroyed");
        Assert.True(player.GetFunds() > idle.GetFunds(), $"the bot earned {player.GetFunds()}, no more than an idle ship");
        Assert.True(moved > 10f, $"the bot hardly moved ({moved} units)");
    }

    [Fact]
    public void The_proving_ground_has_two_hired_teammates_following_the_player_and_a_live_hud()
    {
        var (rig, player) = ProvingGround(autoplay: false);
        rig.Tick(2);
        Assert.Equal(2, player.myTeam.Count);
        Assert.Equal(0, player.GetFunds()); // the hire was paid for
        Assert.Equal("0", player.vizuText!.Value);
        rig.Tick(120);
        Assert.All(player.myTeam, m => Assert.Same(player.Node, m.leader));
        // The allowed gap is twice each teammate's own followRange, which leaves room for lagging
        // behind or swinging around the player.
        Assert.All(player.myTeam, m => Assert.True(m.Node.Position.GetDistance(player.Node.Position) < 2f * m.followRange));
        Assert.EndsWith("%", player.healthText!.Value);
        Assert.Same(player.mySprite.Sprite, player.healthIcon!.Sprite);
        Assert.Equal(2, player.powerUpIcons.Count);
        Assert.All(player.powerUpIcons, i => Assert.False(i.Object.ActiveSelf));
        Assert.Null(rig.Engine.FindFirst<AutoplayBot>());
    }
}
