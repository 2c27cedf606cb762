/*
 * Checks how an infinite run's best time is kept for each difficulty level, from the end of a run
 * to the save file, the end screen and the menu. Most cases go through OpenStage, which writes a
 * save and a difficulty setting and opens the stage, then EndRun, which ends the run and returns
 * the text shown, then SavedBest, which reads the result back from the file. The menu case builds
 * its own save instead. All of them share the static SaveManager, so its memory has to be emptied
 * wherever a value must come from the file or a new stage must start without old bests.
 */
using Veska.Game.Content.Scenes;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Game.Tests.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Game.Tests.Stage;

/// <summary>The best infinite run per difficulty level: kept at the end of a run, shown on the end screen and in the menu.</summary>
[Collection("save store")]
public class BestSurvivalTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before every one and no best left in
    /// the static store by an earlier case is taken for this one's.
    /// </summary>
    public BestSurvivalTests()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    // Writes the save (the given bests, a stage record, the mode) and the difficulty setting, then opens the stage.
    private static (GameHarness Rig, StageController Stage) OpenStage(bool infinite, int difficulty, params (int level, float best)[] bests)
    {
        var rig = new GameHarness(5);
        // The settings directory belongs to the harness, so the file can only be written once the
        // harness exists, and it is written before the stage opens. The setting is one typed line,
        // such as "Difficulty=i:3" for level 3.
        File.WriteAllText(Path.Combine(rig.Engine.App.SettingsDirectory, Preferences.FileName), $"Difficulty=i:{difficulty}\n");
        rig.OpenStageFromSave(3, infinite, () =>
        {
            foreach (var (level, best) in bests) SaveManager.UpdateSavedFloat(BestSurvival.Key(level), best);
        });
        rig.Tick();
        return (rig, rig.Engine.FindFirst<StageController>()!);
    }

    // The run ends in defeat after the given time, as the player's death ends it.
    private static string EndRun(StageController stage, float seconds)
    {
        stage.infiniteTimer = seconds;
        stage.EndStage(false);
        return stage.bestSurvivedTime!.Value;
    }

    /// <summary>
    /// Drops what is in memory and loads the file again, so the answer proves that the best was
    /// saved and not merely held. A level without a key gives null, which keeps "no best" apart
    /// from a best of 0.
    /// </summary>
    private static float? SavedBest(int level)
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        Assert.True(SaveManager.LoadFromFile(""));
        return SaveManager.HasFloat(BestSurvival.Key(level)) ? SaveManager.GetFloat(BestSurvival.Key(level)) : null;
    }

    [Theory]
    [InlineData(50f, 63.257f, "NEW BEST", 63.257f)]     // beats the best: it is kept and saved
    [InlineData(80f, 63.257f, "BEST 80 s", 80f)]        // a worse run keeps the best
    [InlineData(63.25f, 63.25f, "BEST 63.25 s", 63.25f)] // equal is not better
    public void The_end_of_an_infinite_run_keeps_the_better_time_of_its_level_and_shows_it(float before, float run, string shown, float after)
    {
        // Level 1 gets a best of 500 as a bystander: it must come through the run at level 3
        // untouched.
        var (_, stage) = OpenStage(infinite: true, difficulty: 3, (3, before), (1, 500f));
        Assert.Equal(shown, EndRun(stage, run));
        Assert.True(stage.bestSurvivedTime!.Object.ActiveSelf);
        Assert.Equal(after, SavedBest(3));
        Assert.Equal(500f, SavedBest(1)); // other levels keep their own
    }

    [Fact]
    public void A_first_run_at_a_level_sets_its_best_and_a_story_stage_sets_none()
    {
        var (_, stage) = OpenStage(infinite: true, difficulty: 0);
        Assert.Equal(BestSurvival.NewLabel, EndRun(stage, 12.5f));
        Assert.Equal(12.5f, SavedBest(0));
        Assert.Null(SavedBest(2));

        // The first half left a best for level 0 in the store. Without this the story stage would
        // begin with it, and the last check for null would prove nothing.
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        var (_, story) = OpenStage(infinite: false, difficulty: 0);
        story.EndStage(false);
        Assert.False(story.bestSurvivedTime!.Object.ActiveSelf);
        Assert.Null(SavedBest(0));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-4f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_tampered_best_is_ignored_with_one_warning(float tampered)
    {
        // NaN and positive infinity matter most here: no run compares as greater than either, so a
        // best taken as it stands could never be beaten. Ignored, it counts as no best, and a run
        // of 7 seconds becomes the new one.
        var (_, stage) = OpenStage(infinite: true, difficulty: 2, (2, tampered));
        using var log = Log.Capture();
        Assert.Equal(BestSurvival.NewLabel, EndRun(stage, 7f));
        Assert.Single(log.Warnings, w => w.Contains(BestSurvival.Key(2)));
        Assert.Equal(7f, SavedBest(2));
    }

    [Fact]
    public void The_menu_shows_the_best_of_the_chosen_level_and_a_new_game_keeps_the_bests()
    {
        var rig = new MenuRig(beforeOpen: () =>
        {
            // The save holds a stage record, a good best for level 2 and an unusable one for level
            // 4. Memory is cleared after writing, so the menu has to get them from the file.
            SaveManager.UpdateSavedInt("NextStage", 3);
            SaveManager.UpdateSavedFloat(BestSurvival.Key(2), 41.5f);
            SaveManager.UpdateSavedFloat(BestSurvival.Key(4), float.NaN);
            SaveManager.SaveToFile("");
            SaveManager.ClearSaves();
            SaveManager.loaded = false;
        });
        var best = rig.Menu.bestSurvivalText!;
        Assert.Equal("BEST 41.5 s", best.Value);

        // Capture starts before the switch to level 4, so the one warning allowed is the one
        // caused by showing that level's NaN.
        using var log = Log.Capture();
        rig.Engine.Preferences.SetInt("Difficulty", 4); // as the difficulty slider does
        rig.Tick();
        Assert.Equal("", best.Value);
        Assert.Single(log.Warnings);
        rig.Engine.Preferences.SetInt("Difficulty", 2);
        rig.Tick();
        Assert.Equal("BEST 41.5 s", best.Value);

        // A new game drops the stage record, so NextStage is gone and the stage text reads 1,
        // while the best of level 2 stays both on screen and in the store.
        rig.Menu.NewGame();
        Assert.Equal("1", rig.StageText);
        Assert.Equal("BEST 41.5 s", best.Value);
        Assert.Equal(41.5f, BestSurvival.Get(2));
        Assert.False(SaveManager.HasInt("NextStage"));
    }
}
