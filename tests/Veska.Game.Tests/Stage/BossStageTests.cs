using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Stage;

namespace Veska.Game.Tests.Stage;

/// <summary>The first boss stage, flown by the bot at the default difficulty with what a player would have bought by then.</summary>
[Collection("save store")]
public class BossStageTests
{
    public BossStageTests()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    /// <summary>
    /// Nine stages pay about 4,500 in rewards and as much again from the enemies. Spent on: the FORK (1,500),
    /// two levels on each of its guns (2 × 450), two health and one speed level (450 + 150) and one teammate (500).
    /// </summary>
    private static void WriteStageNineSave()
    {
        SaveManager.UpdateSavedInt("NextStage", 9);
        SaveManager.UpdateSavedBool("InfiniteMode", false);
        SaveManager.UpdateSavedInt("Blams", 600);
        SaveManager.UpdateSavedInt("PlayerShipNumber", 1);
        SaveManager.UpdateSavedBoolList("PlayerShipsUnlocked", [true, true, false, false]);
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", [0, 2, 0, 0]);
        SaveManager.UpdateSavedIntList("PlayerSpeedLevels", [0, 1, 0, 0]);
        for (int g = 0; g < 2; g++)
        {
            SaveManager.UpdateSavedInt($"PlayerGun{g}Type", (int)GunTypes.MACHINE);
            SaveManager.UpdateSavedInt($"PlayerGun{g}Level", 2);
        }
        SaveManager.UpdateSavedInt("TeammatesUnlocked", 1);
        SaveManager.SaveToFile("");
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    [Theory]
    [InlineData(2UL)]
    [InlineData(4UL)]
    [InlineData(6UL)]
    public void The_bot_beats_the_first_boss_and_the_save_moves_on_with_the_reward(ulong seed)
    {
        var rig = new GameHarness(seed, autoplay: true);
        rig.Engine.MakeCurrent();
        WriteStageNineSave();
        rig.OpenScene(StageScene.Name);
        var stage = rig.Engine.FindFirst<StageController>()!;
        var player = rig.Engine.FindFirst<PlayerScript>()!;
        Assert.Equal(1, player.shipNumber);
        Assert.Single(player.myTeam);
        Assert.NotNull(stage.stageBoss);

        rig.Until("the boss comes", () => stage.bossSpawned || stage.stageComplete, 60 * 300);
        Assert.True(stage.bossSpawned, "the ship fell to the boss stage's enemies");
        rig.Until("the stage ends", () => stage.stageComplete, 60 * 600);

        Assert.True(player.alive, $"the boss won with {stage.stageBoss!.health} of {stage.stageBoss.maxHealth} health left");
        Assert.False(stage.stageBoss.alive);
        Assert.Equal("STAGE 10 COMPLETE", stage.endText!.Value);
        int funds = player.GetFunds();
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(10, SaveManager.GetInt("NextStage"));
        Assert.Equal(funds, SaveManager.GetInt("Blams"));
        Assert.InRange(funds, 600 + stage.reward.Total + 1, int.MaxValue);
    }
}
