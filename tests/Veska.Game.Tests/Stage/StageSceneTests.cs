/*
 * Plays whole stages from a save, with the bot or an idle ship at the controls, and checks the
 * outcome, the screens and what is written back. Open sets the input device, opens the stage from
 * the given save and returns the harness with the controller and the player. Tests without the bot
 * tap the opening dialogue away first, since the game's time stands still under it. Tests that
 * check progress call Reload at the end, so that they read the stored values and not those left in
 * memory.
 */
using Veska.Game.Content.Scenes;
using Veska.Game.Dialogue;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Game.Tests.Art;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Stage;

/// <summary>The stage scene as the host opens it, from a save that says which stage comes next.</summary>
[Collection("save store")]
public class StageSceneTests
{
    public StageSceneTests()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    private sealed record Run(GameHarness Rig, StageController Stage, PlayerScript Player);

    /// <summary>
    /// The device is set before the scene opens, because the touch controls choose their pictures
    /// by the last device used. The seed is fixed so that a battle runs the same way each time.
    /// </summary>
    private static Run Open(int nextStage, bool infinite, bool autoplay, ulong seed = 3, InputDevice device = InputDevice.KeyboardMouse)
    {
        var rig = new GameHarness(seed, autoplay: autoplay);
        rig.Engine.Input.Devices.LastDevice = device;
        rig.OpenStageFromSave(nextStage, infinite);
        return new Run(rig, rig.Engine.FindFirst<StageController>()!, rig.Engine.FindFirst<PlayerScript>()!);
    }

    // As a player taps the box: until it closes.
    private static void TapThroughDialogue(Run run)
    {
        var box = run.Rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        for (int i = 0; i < 200 && box.active; i++)
        {
            box.tapButton!.Click();
            run.Rig.Tick();
        }
        Assert.False(box.active);
    }

    // A finger on the screen at (x, y) view pixels, down or lifted, then a frame.
    private static void Finger(Run run, float x, float y, bool down)
    {
        // Set before the frame runs, so that the press and the kind of pointer are read together.
        run.Rig.Engine.Input.Devices.PointerIsTouch = down;
        run.Rig.Pointer(x, y, down);
    }

    /// <summary>
    /// Empties the store and loads it again, so that the reads that follow prove the values were
    /// saved. Anything needed from before, such as the funds, has to be read from the running game
    /// first.
    /// </summary>
    private static void Reload()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        Assert.True(SaveManager.LoadFromFile(""));
    }

    [Fact]
    public void The_bot_wins_stage_5_and_the_save_moves_on_with_the_reward()
    {
        // Stages are saved from 0 and shown from 1: a saved 4 is played as stage 5, and a win
        // stores 5.
        var run = Open(4, infinite: false, autoplay: true);
        Assert.Equal(16, run.Stage.enemies.Count); // 8 needles, and 2 more for each of four stages
        run.Rig.Until("the stage ends", () => run.Stage.stageComplete, 60 * 120);

        Assert.True(run.Player.alive);
        Assert.Equal("STAGE 5 COMPLETE", run.Stage.endText!.Value);
        Assert.NotEqual(run.Stage.defeatTextColour, run.Stage.endText.Colour); // a win keeps the headline's own colour
        Assert.StartsWith("Bonus: 500\nHealth: ", run.Stage.bonusFunds!.Value);
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
        // The end screen must come up although the time scale is 0, so its showing cannot depend
        // on the game's time.
        run.Rig.Tick(2);
        Assert.True(run.Stage.pauseScreen!.ActiveInHierarchy, "the end screen shows");
        Assert.False(run.Stage.HUD!.ActiveSelf);

        int funds = run.Player.GetFunds();
        // The reward is at least 1 and no more than the funds, as it has already been paid in when
        // the stage ends.
        Assert.InRange(run.Stage.reward.Total, 1, funds);
        Reload();
        Assert.Equal(5, SaveManager.GetInt("NextStage"));
        Assert.Equal(funds, SaveManager.GetInt("Blams"));
    }

    [Fact]
    public void Without_the_bot_the_ship_is_destroyed_and_the_mission_fails_leaving_the_stage_where_it_was()
    {
        // With nobody steering, the ship is left under fire until it falls. The limit is 14400
        // frames, four minutes at 60 a second.
        var run = Open(4, infinite: false, autoplay: false);
        TapThroughDialogue(run);
        run.Rig.Until("the idle ship is destroyed", () => run.Stage.stageComplete, 60 * 240);

        Assert.False(run.Player.alive);
        Assert.Equal("MISSION FAILED", run.Stage.endText!.Value);
        Assert.Equal(run.Stage.defeatTextColour, run.Stage.endText.Colour);
        Assert.False(run.Stage.bonusFunds!.Object.ActiveSelf);
        Reload();
        Assert.Equal(4, SaveManager.GetInt("NextStage"));
    }

    [Fact]
    public void Every_ship_of_a_stage_has_its_bullets_before_it_flies_so_that_play_makes_no_objects()
    {
        var run = Open(12, infinite: false, autoplay: true);
        // The pools are checked as soon as the stage opens, for enemies that have not launched as
        // well as for the player.
        Assert.All(run.Stage.enemies.SelectMany(e => e.myGuns).Concat(run.Player.myGuns), slot => Assert.NotEmpty(slot.bullets));
        TapThroughDialogue(run);
        int objects = run.Rig.Engine.Objects.Count;
        run.Rig.Until("ten enemies have launched and some have fallen", () =>
        {
            // The count is compared each time the condition is polled, so an object made in
            // mid-battle fails the test close to the moment it appears. The wait ends after ten
            // launches and three deaths, which takes in launching, shooting and dying.
            Assert.Equal(objects, run.Rig.Engine.Objects.Count);
            return run.Stage.enemyIndex >= 10 && run.Stage.enemies.Count(e => !e.alive) >= 3;
        }, 60 * 120);
    }

    [Fact]
    public void An_infinite_run_launches_its_population_in_waves_and_shows_the_time_survived()
    {
        var run = Open(4, infinite: true, autoplay: false);
        // The population is 50 although the save says stage 4, which would bring 16 ships in a
        // normal run.
        Assert.Equal(50, run.Stage.enemies.Count);
        Assert.All(run.Stage.enemies, e => Assert.True(e.infiniteMode));
        Assert.False(run.Stage.stageProgress!.Object.ActiveSelf);
        TapThroughDialogue(run);
        run.Rig.Until("the idle ship is destroyed", () => run.Stage.stageComplete, 60 * 300);

        Assert.Equal("MISSION FAILED", run.Stage.endText!.Value);
        // Accepts whole seconds or one or two decimals, such as "42 s", "42.5 s" or "42.57 s".
        Assert.Matches(@"^\d+(\.\d{1,2})? s$", run.Stage.survivedTime!.Value);
        Assert.True(run.Stage.survivedTime.Object.ActiveSelf);
        Reload();
        Assert.Equal(4, SaveManager.GetInt("NextStage"));
    }

    [Fact]
    public void The_stage_opens_on_the_touch_controls_and_a_touch_on_the_left_steers_and_ends_them()
    {
        var run = Open(4, infinite: false, autoplay: false, device: InputDevice.Touch);
        var engine = run.Rig.Engine;
        var tutorial = engine.FindFirst<InputTutorialScript>()!;
        var pad = engine.FindFirst<MyTouchPad>()!;
        // Each picture's device stands at the same index in a second list, so the visible pictures
        // are turned into devices through their position.
        var shown = tutorial.instructions.Where(i => i.Object.ActiveInHierarchy).Select(i => tutorial.instructionDevices[tutorial.instructions.IndexOf(i)]);
        Assert.Equal(new[] { InputDevice.Touch, InputDevice.Touch, InputDevice.Touch }, shown);
        Assert.True(pad.StartImage!.ActiveInHierarchy, "the pad's ring rests among the touch pictures");

        // Over the open dialogue a finger taps the box, not the pad underneath.
        var box = engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        // The text is kept from before the tap, so that a change proves the box received the
        // finger that the pad did not.
        string before = box.messageText.Value;
        Finger(run, 200f, 150f, true);
        Finger(run, 200f, 150f, false);
        Assert.False(pad.IsHeld);
        Assert.NotEqual(before, box.messageText.Value);
        TapThroughDialogue(run);
        Assert.True(tutorial.IsRunning, "the pictures wait for the game's time, stopped under the dialogue");

        // The finger goes down at x = 200 and moves to 320 while held. The 120 pixels to the right
        // are what make the horizontal axis positive.
        Finger(run, 200f, 450f, true);
        Finger(run, 320f, 450f, true);
        Assert.True(pad.IsHeld);
        Assert.True(engine.Input.GetAxis(InputSystem.Horizontal) > 0f);
        Assert.False(tutorial.IsRunning);
        Assert.Equal(tutorial.startColours, tutorial.instructions.Select(i => i.Colour)); // stopped unfaded
    }

    [Fact]
    public void Escape_pauses_and_resumes_play_and_the_steering_keys_reach_no_button_in_play()
    {
        var run = Open(4, infinite: false, autoplay: false);
        TapThroughDialogue(run);
        Assert.Equal(1f, run.Rig.Engine.Time.TimeScale);
        Assert.False(run.Rig.Engine.FindFirst<MyTouchPad>()!.StartImage!.ActiveInHierarchy, "no touch pad ring for a keyboard player");
        // In play these keys may select nothing, or a later Enter could press a button. Once
        // paused, Down has to select one, as shown further on.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S })
        {
            run.Rig.Press(key);
            Assert.Null(run.Rig.Engine.Ui.Selected);
        }

        run.Rig.Press(Key.Escape);
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);
        Assert.True(run.Stage.pauseScreen!.ActiveSelf);
        Assert.True(run.Stage.defaultPause!.ActiveSelf);
        Assert.False(run.Stage.HUD!.ActiveSelf);

        // The main panel is reached by keys: Down selects the first button, Enter presses it (resume).
        run.Rig.Press(Key.Down);
        Assert.NotNull(run.Rig.Engine.Ui.Selected);
        run.Rig.Press(Key.Enter);
        Assert.Equal(1f, run.Rig.Engine.Time.TimeScale);
        Assert.False(run.Stage.pauseScreen.ActiveSelf);
        Assert.True(run.Stage.HUD.ActiveSelf);
    }

    [Fact]
    public void The_pause_frames_line_runs_outside_the_settings_and_controls_panels_that_open_in_it()
    {
        var run = Open(4, infinite: false, autoplay: false);
        var screen = run.Stage.pauseScreen!;
        // Single throws when a name is missing or occurs twice, so a renamed panel fails here and
        // not in the comparison.
        SceneObject Part(string name) => screen.Node.Children.Select(c => c.Object).Single(o => o.Name == name);
        var frame = Part("panel");
        var (l, r, b, t) = FrameLine.Of(frame.GetComponent<Image>()!.Sprite!, frame.GetComponent<RectTransform>()!.GetRect());
        foreach (var name in new[] { "Settings Panel", "Controls Panel" })
        {
            var panel = Part(name).GetComponent<RectTransform>()!.GetRect();
            // The comparisons are strict, so a panel that just touches the line fails as well. A
            // rectangle starts at its lower left corner, which is why width and height are added
            // for the right and top sides.
            Assert.True(panel.x > l && panel.x + panel.width < r && panel.y > b && panel.y + panel.height < t,
                $"{name} {panel} covers the frame's line ({l:0}..{r:0} × {b:0}..{t:0})");
        }
    }
}
