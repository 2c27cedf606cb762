/*
 * Kills one of the proving ground's three target enemies and checks that it pays the player, drops
 * its power-up and returns at full health. The scene is built with perTeam at 0, so the targets
 * face the player without the two duelling teams.
 */
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Sandbox;
using Veska.Game.Ships;
using Veska.Game.Tests.Ships;

namespace Veska.Game.Tests.Sandbox;

[Collection("save store")]
public class ProvingGroundTargetTests
{
    public ProvingGroundTargetTests() => PlayerRig.ResetStore();

    [Fact]
    public void The_targets_are_self_launching_enemies_that_pay_drop_and_come_back_whole()
    {
        var rig = new PlayerRig(seed: 4);
        PlayerScript player = null!;
        rig.Build(e =>
        {
            ProvingGroundScene.Build(e, perTeam: 0, switchInterval: 0f, sound: false);
            player = ProvingGroundScene.AddPlayerSide(e, ContentLibrary.Shared);
        });
        var targets = rig.Engine.FindAll<EnemyScript>(includeHidden: true);
        Assert.Equal(3, targets.Count);
        Assert.All(targets, t => Assert.True(t.independent && t.infiniteMode && t.Enabled));
        rig.Seconds(5f);
        var target = targets[0];
        // A rate of 1 makes the drop certain, so the check below does not hang on the seed.
        target.powerUp!.dropRate = 1f;
        int funds = player.GetFunds();

        target.TakeDamage(10_000f);
        Assert.False(target.alive);
        Assert.Equal(funds + target.value, player.GetFunds());
        Assert.True(target.powerUp.dropped);

        rig.Until("back", () => target.alive, 60 * 10);
        Assert.Equal(target.maxHealth, target.health);
    }
}
