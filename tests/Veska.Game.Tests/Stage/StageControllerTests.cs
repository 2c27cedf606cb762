/*
 * Tests how the stage controller opens, pauses and ends a stage, and how it meets bad saves and
 * bad authored values. Open fills the save store, builds the stage scene in a harness and returns
 * a Run. The tests then drive it with ticks, keys or direct calls to the controller, and read its
 * public state. Tests that need play close the opening dialogue first, because an open box keeps
 * the pause menu shut. The store is static, so the constructor resets it, and the shared
 * collection keeps the classes that use it from running side by side.
 */
using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;

namespace Veska.Game.Tests.Stage;

/// <summary>The controller in the stage scene, its authored values changed where a case needs it: the faults it must not have.</summary>
[Collection("save store")]
public class StageControllerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each row of a theory too.
    /// Without it, a stage number or funds left in the static store by one case would decide how
    /// the next one opens.
    /// </summary>
    public StageControllerTests()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    private sealed record Run(GameHarness Rig, StageController Stage, PlayerScript Player, DialogueBoxScript Box);

    /// <summary>The stage scene from a store saying <paramref name="nextStage"/> (null: no key), with <paramref name="author"/> changing the controller before it is created.</summary>
    private static Run Open(int? nextStage, bool infinite = false, Action<StageController>? author = null)
    {
        var rig = new GameHarness(7);
        rig.Engine.MakeCurrent();
        // The store is marked as loaded by hand and filled before the scene is built, because the
        // controller takes its stage number and mode from it when it starts.
        SaveManager.loaded = true;
        if (nextStage is { } n) SaveManager.UpdateSavedInt("NextStage", n);
        SaveManager.UpdateSavedBool("InfiniteMode", infinite);
        var parts = rig.Build(e =>
        {
            // The change is made inside the build callback, between the making of the controller
            // and its start. Made after Build it would come too late, as the enemies are already
            // there when Open returns.
            var p = StageScene.Build(e);
            author?.Invoke(p.Stage);
            return p;
        });
        // The box is looked up with hidden objects included, so it is found even when no dialogue
        // is showing.
        return new Run(rig, parts.Stage, rig.Engine.FindFirst<PlayerScript>()!, rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!);
    }

    private static void CloseDialogue(Run run)
    {
        // Each click is followed by a frame, so the box can act on it before the next one. The
        // limit of 300 turns a dialogue that never closes into a failed assertion instead of a
        // hang. A box that is already closed passes straight through.
        for (int i = 0; i < 300 && run.Box.active; i++)
        {
            run.Box.tapButton!.Click();
            run.Rig.Tick();
        }
        Assert.False(run.Box.active);
    }

    /// <summary>
    /// The saved number is clamped from both sides: -5 plays as stage 0 with its 8 enemies, and
    /// int.MaxValue stops at the cap on enemies.
    /// </summary>
    [Theory]
    [InlineData(-5, 8)]                               // an edited save: stage 0
    [InlineData(int.MaxValue, StageRules.MaxStageEnemies)] // never millions of enemies
    public void A_tampered_next_stage_neither_crashes_nor_floods_the_field(int saved, int enemies)
    {
        var run = Open(saved);
        Assert.Equal(enemies, run.Stage.enemies.Count);
        Assert.InRange(run.Stage.stageNumber, 0, StoredProgress.MaxNextStage);
        // The reward is worked out from the stage number as well, so ending the stage at once
        // shows whether the sum or the player's funds wrap round to a negative number at the
        // extreme.
        run.Stage.EndStage(true);
        Assert.InRange(run.Stage.reward.Total, 0, int.MaxValue);
        Assert.True(run.Player.GetFunds() >= 0);
    }

    [Fact]
    public void Stage_5_of_the_defaults_brings_the_second_kind_and_its_introduction()
    {
        var run = Open(5);
        // 8 + 10 + 6 = 24. The first two terms are the growth seen in a plain stage, 8 ships and 2
        // more per stage number.
        Assert.Equal(8 + 5 * 2 + 6, run.Stage.enemies.Count);
        Assert.Contains(run.Stage.enemies, e => e.Object.Name == "gyre");
        // The scene being played is held apart from those still waiting, so both are searched: the
        // introduction may be either.
        Assert.Contains(8, run.Box.queuedScenes.Prepend(run.Box.chosenScene)); // the gyre's introduction
    }

    /// <summary>
    /// The boss is chosen by stage / 10 mod 3 in whole numbers: 9 gives 0 (carrion) and 29 gives 2
    /// (sovereign). The dialogue's number is 13 plus that index.
    /// </summary>
    [Theory]
    [InlineData(9, 0, true)]     // the first boss, with its dialogue
    [InlineData(29, 2, true)]
    [InlineData(49, 1, false)]   // 49 / 10 = 4, 4 mod 3 = 1; past the first round (30), no dialogue
    public void A_boss_stage_clones_its_boss_in_turn_and_plays_its_dialogue_only_in_the_first_round(int stage, int boss, bool dialogue)
    {
        var run = Open(stage);
        Assert.NotNull(run.Stage.stageBoss);
        Assert.Equal(new[] { "carrion", "leviathan", "sovereign" }[boss], run.Stage.stageBoss!.Object.Name);
        // The boss is cloned when the stage opens but stays inactive until its turn, so that its
        // entry needs no new object.
        Assert.False(run.Stage.stageBoss.Object.ActiveSelf);
        var asked = run.Box.queuedScenes.Prepend(run.Box.chosenScene).ToList();
        Assert.Equal(dialogue, asked.Contains(13 + boss));
    }

    [Theory]
    [InlineData(false, true)]  // a won stage: the headline and the reward's breakdown
    [InlineData(true, false)]  // a lost infinite run: the time survived and the best beside it
    public void A_stage_that_ends_after_another_has_ended_makes_no_garbage(bool infinite, bool victory)
    {
        // Files are written in the background because the count below covers the calling thread
        // alone: the writing of the save is not charged to EndStage.
        var rig = new GameHarness(7, writeFilesInBackground: true);
        rig.Engine.MakeCurrent();
        SaveManager.loaded = true;
        SaveManager.UpdateSavedInt("NextStage", 4);
        SaveManager.UpdateSavedBool("InfiniteMode", infinite);
        var scene = SceneCatalog.All().Single(s => s.Name == StageScene.Name);
        // Two rounds are measured and the second is judged. The first may allocate for whatever
        // stays alive after its scene, such as static caches.
        long[] bytes = new long[2];
        for (int round = 0; round < bytes.Length; round++)
        {
            // Every stage is a scene of its own, with its own texts: only what outlives it may be warm.
            rig.Open(scene);
            var stage = rig.Engine.FindFirst<StageController>()!;
            rig.Tick();
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.EndStage(victory);
            bytes[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Shows that EndStage did its work in this round; a call that returned early would
            // also allocate nothing.
            Assert.True(stage.endText!.Object.ActiveSelf);
        }
        Assert.Equal(0, bytes[1]);
    }

    [Fact]
    public void The_field_grows_for_the_boss_without_garbage_its_walls_made_at_that_size_with_the_stage()
    {
        var run = Open(9);
        CloseDialogue(run);
        run.Rig.Tick();
        // The collider is fetched before the count starts, so that the lookup is not measured. The
        // world scale is compared, so growth counts whether the wall or a parent is scaled.
        var wall = run.Stage.playerBoundaries.up.Object.GetComponent<Veska.Platform.Physics.Collider2D>()!;
        float before = wall.Node.LossyScale.x;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        run.Stage.ActivateBoss();
        run.Rig.Tick();
        // The difference is taken before the assertions, which may allocate themselves.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(run.Stage.bossWaiting);
        Assert.True(wall.Node.LossyScale.x > before, "the field grew");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_won_boss_stage_without_item_dialogues_ends_quietly()
    {
        // An empty list is accepted and means no item dialogue, whereas a list with an entry
        // missing is reported as a mistake. The headline counts from one, so stage 9 reads as 10.
        var run = Open(9, author: s => s.itemGetScenes.Clear());
        CloseDialogue(run);
        run.Stage.EndStage(true);
        Assert.False(run.Box.active);
        Assert.Equal("STAGE 10 COMPLETE", run.Stage.endText!.Value);
    }

    [Fact]
    public void A_pause_key_in_the_frame_the_stage_ends_leaves_time_stopped()
    {
        // A victory with no dialogue after it: only the fix stands between the key and the running clock.
        var run = Open(4);
        CloseDialogue(run);
        // All enemies must be out before they are killed, since enemyIndex counts the launches and
        // the stage is won when none is left to come. The limit is 1800 frames, 30 seconds at 60 a
        // second.
        run.Rig.Until("every enemy has launched", () => run.Stage.enemyIndex == run.Stage.enemies.Count, 60 * 30);
        foreach (var enemy in run.Stage.enemies) enemy.Die();
        // The key is set down without a frame of its own, so that the next tick handles both the
        // last death and the pause key. The second tick, with the key up, shows that time does not
        // start again later.
        run.Rig.Engine.Input.Devices.SetKey(Key.P, true);
        run.Rig.Tick();
        Assert.True(run.Stage.stageComplete);
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
        run.Rig.Engine.Input.Devices.SetKey(Key.P, false);
        run.Rig.Tick();
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void After_the_end_losing_focus_shows_the_main_panel_and_resuming_brings_the_end_screen_back()
    {
        var run = Open(4);
        CloseDialogue(run);
        // A defeat passes through its own dialogue before the end screen, so the box has to be
        // closed a second time.
        run.Player.Die();
        run.Rig.Tick();
        CloseDialogue(run); // the death dialogue
        run.Rig.Tick();
        Assert.True(run.Stage.endScreen!.ActiveInHierarchy);

        run.Rig.Engine.NotifyFocus(false);
        run.Rig.Tick();
        Assert.True(run.Stage.defaultPause!.ActiveInHierarchy);
        Assert.False(run.Stage.endScreen.ActiveSelf);

        // After the end, resuming leads back to the end screen: time stays at 0 and the HUD stays
        // hidden, where in play both would return.
        run.Stage.ShowPauseMenu(false); // RESUME
        run.Rig.Tick();
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
        Assert.False(run.Stage.HUD!.ActiveSelf);
        Assert.True(run.Stage.endScreen.ActiveInHierarchy);
        Assert.False(run.Stage.defaultPause.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_or_being_suspended_under_a_dialogue_opens_no_pause_menu()
    {
        var run = Open(4);
        Assert.True(run.Box.active);
        run.Rig.Engine.NotifyFocus(false);
        run.Rig.Engine.NotifySuspended(true);
        run.Rig.Tick();
        Assert.False(run.Stage.pauseScreen!.ActiveSelf);

        CloseDialogue(run);
        // The suspension is lifted and raised again so that the stage is told anew with the box
        // closed. The first notice came under the dialogue and opened nothing.
        run.Rig.Engine.NotifySuspended(false);
        run.Rig.Engine.NotifySuspended(true);
        run.Rig.Tick();
        Assert.True(run.Stage.pauseScreen.ActiveSelf);
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void P_toggles_the_pause_but_not_while_a_dialogue_is_open()
    {
        var run = Open(4);
        // The first press falls under the opening dialogue and is ignored. The next two come in
        // play, and take the time scale to 0 and back to 1.
        run.Rig.Press(Key.P);
        Assert.False(run.Stage.pauseScreen!.ActiveSelf);
        CloseDialogue(run);
        run.Rig.Press(Key.P);
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
        run.Rig.Press(Key.P);
        Assert.Equal(1f, run.Rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_that_skips_the_dialogue_does_not_also_open_the_pause_menu()
    {
        // The box reads its keys before the stage does, and Escape closes it in that very update.
        var run = Open(4);
        Assert.True(run.Box.active);
        for (int i = 0; i < 20 && run.Box.active; i++)
        {
            run.Rig.Press(Key.Escape);
            // Checked after each press, so the one that closes the box is covered too. That is the
            // press that could count twice, once for the box and once for the stage.
            Assert.False(run.Stage.pauseScreen!.ActiveSelf);
        }
        Assert.False(run.Box.active);
        Assert.Equal(1f, run.Rig.Engine.Time.TimeScale);

        run.Rig.Press(Key.Escape);
        Assert.True(run.Stage.pauseScreen!.ActiveSelf, "the next press pauses");
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_percentage_left_reads_exact_shares_as_they_are_and_the_frame_counter_waits_for_a_frame_time()
    {
        // Stage 0 is cut from 8 enemies to 5 so that two deaths leave 3 of 5, exactly 60%. A
        // careless rounding of the floating-point share would show a neighbour such as 59% or 61%.
        var run = Open(0, author: s => s.enemyStartCounts[0] = 5);
        Assert.Equal("", run.Stage.fpsText!.Value);
        CloseDialogue(run);
        var enemies = run.Stage.enemies;
        Assert.Equal(5, enemies.Count);
        run.Rig.Until("every enemy has launched", () => run.Stage.enemyIndex == 5, 600);
        enemies[0].Die();
        enemies[1].Die();
        run.Rig.Tick();
        Assert.Equal("60%", run.Stage.stageProgress!.Value);
        Assert.Equal("60", run.Stage.fpsText.Value);
    }

    /// <summary>
    /// Each row pairs the field that the log must name with a change that breaks it.
    /// enemyStartCounts appears twice, once for a missing entry and once for counts that are all
    /// zero.
    /// </summary>
    public static TheoryData<string, Action<StageController>> Mistakes => new()
    {
        { "enemyPrefabs", s => s.enemyPrefabs.Clear() },
        { "enemyStartCounts", s => s.enemyStartCounts.RemoveAt(5) },
        { "enemyStartCounts", s => { for (int i = 0; i < s.enemyStartCounts.Count; i++) s.enemyStartCounts[i] = 0; } },
        { "baseEnemiesPerAdd", s => s.baseEnemiesPerAdd = 0 },
        { "bossDelay", s => s.bossDelay = 0f },
        { "bossEntryGaps", s => s.bossEntryGaps.Clear() },
        { "enemyIntroScenes", s => s.enemyIntroScenes.RemoveAt(0) },
        { "bossScenes", s => s.bossScenes.RemoveAt(2) },
        { "itemGetScenes", s => s.itemGetScenes.RemoveAt(2) },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void An_authoring_mistake_is_named_once_and_switches_the_stage_off_without_saving(string field, Action<StageController> mistake)
    {
        // The capture starts before the scene is built, because the mistake is reported while the
        // stage opens.
        using var log = Log.Capture();
        var run = Open(3, author: mistake);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Single fails on none and on more than one, so the mistake must be reported, and not
        // repeated for the same field.
        Assert.Single(errors, m => m.Contains("StageController." + field));
        Assert.False(run.Stage.Enabled);
        Assert.Empty(run.Stage.enemies);

        // Open has changed values in the store, yet shutting down must leave no file: a stage that
        // never ran may not overwrite the player's progress.
        run.Rig.Engine.Shutdown();
        Assert.False(File.Exists(Path.Combine(run.Rig.DataDirectory, "GameSave.VESKA")));
    }
}
