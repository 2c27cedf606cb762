/*
 * Checks how the main menu reads, repairs, shows and writes the saved progress, and how it behaves
 * when the player leaves it. Most tests put a save file in place through MenuRig's beforeOpen
 * callback, which runs before the menu scene opens, then call the menu, its buttons or its loader.
 * To prove what reached the disk they empty the static SaveManager store, mark it unloaded and
 * load the file again. Two tests count file writes through the static SafeFile.BeforeReplace hook,
 * which they must set back to null.
 */
using Veska.Game.Core;
using Veska.Game.Content.Art;
using Veska.Game.Content;
using Veska.Game.Content.UI;
using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Frontend;

[Collection("save store")]
public class MenuTests
{
    /// <summary>
    /// Comes from the shared content library, so the tests can compare it with the menu's sprite by
    /// reference.
    /// </summary>
    private static Sprite Lock => ContentLibrary.Shared.Get<Sprite>(Sprites.LockIcon);

    [Fact]
    public void A_fresh_install_shows_stage_1_and_a_locked_infinite_mode()
    {
        var rig = new MenuRig();
        Assert.Equal("1", rig.StageText);
        Assert.False(rig.Infinite.Interactable);
        Assert.Same(Lock, rig.Menu.infiniteImage!.Sprite);
        // The locked button's label is drawn faded, not as bright as the buttons that work.
        Assert.True(rig.DrawnColourOf(MainMenuUi.InfiniteLabel).a < rig.DrawnColourOf(MainMenuUi.ContinueLabel).a);
        Assert.Equal(MenuRig.MenuButtons, new[] { "Continue", "New Game", "Infinite", "Settings", "Quit" }.Select(n => MenuRig.Label(rig.Button(n))));
    }

    /// <summary>
    /// The text is one above the stored number, so 0 shows "1" and 6 shows "7". What unlocks
    /// infinite mode is that the key exists, not how large its value is.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]   // the key exists: infinite mode opens though the story is at its start
    [InlineData(6, "7")]
    public void A_saved_stage_shows_the_next_stage_and_unlocks_infinite_mode(int nextStage, string shown)
    {
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(nextStage));
        Assert.Equal(shown, rig.StageText);
        Assert.True(rig.Infinite.Interactable);
        Assert.NotSame(Lock, rig.Menu.infiniteImage!.Sprite);
        Assert.Equal(rig.DrawnColourOf(MainMenuUi.ContinueLabel), rig.DrawnColourOf(MainMenuUi.InfiniteLabel));
    }

    /// <summary>
    /// A negative value is raised to 0 and shows "1"; one that is too large is lowered to
    /// MaxNextStage. int.MaxValue also covers the case where adding one for display would overflow.
    /// </summary>
    [Theory]
    [InlineData(-40, "1", 0)]
    [InlineData(int.MaxValue, "10000", StoredProgress.MaxNextStage)]
    public void A_tampered_next_stage_is_repaired_with_one_warning(int stored, string shown, int repaired)
    {
        // Capture starts before the rig, because the menu reads the stage while its scene opens
        // and the warning may come then.
        using var log = Log.Capture();
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(stored));
        Assert.Equal(shown, rig.StageText);
        Assert.Equal(repaired, StoredProgress.NextStage); // read again: already repaired, so no second warning
        // The store itself must hold the repaired number, not just the value StoredProgress hands
        // back.
        Assert.Equal(repaired, SaveManager.GetInt(StoredProgress.NextStageKey));
        Assert.Single(log.Warnings, w => w.Contains("NextStage", StringComparison.Ordinal));
    }

    [Fact]
    public void New_game_then_quitting_writes_the_cleared_save_as_the_menu_is_destroyed()
    {
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(12));
        Assert.Equal("13", rig.StageText);
        // NewGame changes the store and the display at once. The test reaches the file only after
        // the shutdown below.
        rig.Menu.NewGame();
        Assert.Equal("1", rig.StageText);
        Assert.False(rig.Infinite.Interactable);
        Assert.True(SaveManager.HasInt(StoredProgress.NextStageKey) is false);

        rig.Step("quit: the platform shuts the engine down, as closing the window does", () =>
        {
            rig.Menu.ExitGame();
            Assert.True(rig.Engine.App.QuitRequested);
            // ExitGame only asks to quit, so the test shuts the engine down itself; that destroys
            // the menu, which writes the save.
            rig.Engine.Shutdown();
        });
        // Without emptying the store first, the last check could pass on what was still in memory
        // instead of what the file holds.
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.False(SaveManager.HasInt(StoredProgress.NextStageKey));
    }

    [Theory]
    [InlineData("Continue", false)]
    [InlineData("Infinite", true)]
    public void Story_and_infinite_mode_write_the_mode_and_leave_for_the_stage(string button, bool infinite)
    {
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(3));
        rig.Button(button).Click();
        Assert.True(SaveManager.GetBool(Veska.Game.Frontend.MenuScript.InfiniteModeKey) == infinite);
        // The click starts the transition at once, but the scene is prepared on a worker thread,
        // so the test then waits in real time.
        Assert.True(rig.Loader.IsLoading);
        LoaderRig.WaitForWorker(rig, "the stage scene opens", () => rig.Engine.Scenes.ActiveSceneName == "stage");
        Assert.True(SaveManager.LoadFromFile("")); // leaving the menu saved the file
        Assert.Equal(3, StoredProgress.NextStage);
    }

    [Fact]
    public void The_fade_in_overlay_clears_and_is_hidden_after_its_time()
    {
        var rig = new MenuRig();
        var fade = rig.Menu.fadeIn!;
        Assert.True(fade.ActiveSelf);
        // The extra 0.05 s is three frames at 60 a second, enough to step past the end of the
        // fade.
        rig.Seconds(rig.Menu.fadeDuration + 0.05f);
        Assert.False(fade.ActiveSelf);
    }

    // The save is written in the frame the departure starts; the frame that switches scenes then only
    // checks that the file still holds the store, and writes again when it does not.
    [Theory]
    [InlineData(false, 1, 3)]
    [InlineData(true, 2, 9)]   // the store changed during the fade
    public void Leaving_writes_the_save_as_the_fade_begins_and_again_only_if_the_store_changed(bool changeDuringFade, int writes, int saved)
    {
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(3));
        int saveWrites = 0;
        // Set after the rig is built, so the save written by beforeOpen is not counted. The file
        // name filter keeps settings writes out of the count.
        Veska.Platform.Storage.SafeFile.BeforeReplace = temp =>
        {
            if (Path.GetFileName(temp).StartsWith("GameSave", StringComparison.Ordinal)) saveWrites++;
        };
        try
        {
            rig.Loader.StartTransition(Veska.Game.Content.Scenes.SceneIndex.Field);
            rig.Tick();
            Assert.Equal(1, saveWrites);
            // The first write has already happened, so the file now holds 3 and the store 9. The
            // check at the scene switch sees the difference and writes a second time.
            if (changeDuringFade) SaveManager.UpdateSavedInt(StoredProgress.NextStageKey, 9);
            LoaderRig.WaitForWorker(rig, "the field opens", () => rig.Engine.Scenes.ActiveSceneName == "field");
            Assert.Equal(writes, saveWrites);
        }
        finally
        {
            // The hook is static, so left in place it would go on counting for later tests.
            Veska.Platform.Storage.SafeFile.BeforeReplace = null;
        }
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(saved, SaveManager.GetInt(StoredProgress.NextStageKey));
    }

    [Fact]
    public void A_transition_stores_the_settings_as_the_fade_begins_so_the_switch_writes_no_settings_file()
    {
        var rig = new MenuRig();
        int settingsWrites = 0;
        Veska.Platform.Storage.SafeFile.BeforeReplace = temp =>
        {
            if (Path.GetFileName(temp).StartsWith("settings", StringComparison.Ordinal)) settingsWrites++;
        };
        try
        {
            rig.Loader.StartTransition(Veska.Game.Content.Scenes.SceneIndex.Field);
            rig.Tick();
            // The number of early writes is left open; what matters is that there is at least one
            // and that the scene switch adds none.
            int early = settingsWrites;
            Assert.True(early > 0);
            // A new Preferences on the same directory shows what was stored there, apart from the
            // values the running engine holds.
            var stored = new Veska.Platform.Storage.Preferences(rig.Engine.App.SettingsDirectory);
            Assert.True(stored.HasKey(DifficultyLevel.Key) && stored.HasKey("MUSICVolume") && stored.HasKey("Glow"));
            LoaderRig.WaitForWorker(rig, "the field opens", () => rig.Engine.Scenes.ActiveSceneName == "field");
            Assert.Equal(early, settingsWrites);
        }
        finally
        {
            Veska.Platform.Storage.SafeFile.BeforeReplace = null;
        }
    }
}
