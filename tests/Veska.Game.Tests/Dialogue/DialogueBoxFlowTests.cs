/*
 * Drives a dialogue box through scene requests and checks what opens, what waits and what remains
 * after closing. The save store is static and outlives a rig, so the class belongs to a named
 * collection, whose tests do not run in parallel with one another. Tests that prepare the store do
 * so before building the rig and pass emptyStore: false, because the box reads its flags, run mode
 * and stage while it is created. After that, SetScene asks for a scene by index, and taps carry it
 * to its end, where the queue is consulted.
 */
using Veska.Game.Dialogue;
using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;

namespace Veska.Game.Tests.Dialogue;

/// <summary>Which scenes play, when, and what they leave behind: played flags, the queue, the time scale, the sound.</summary>
[Collection("save store")]
public class DialogueBoxFlowTests
{
    /// <summary>
    /// The scenes sit at indexes 0 to 2, the numbers that SetScene takes and the positions of their
    /// played flags. Only the scene at index 1 receives keepPaused.
    /// </summary>
    private static DialogueSceneSO[] Three(bool keepPaused = false) => new[]
    {
        DialogueRig.Scene("one"), DialogueRig.Scene("two", keepPaused: keepPaused), DialogueRig.Scene("three"),
    };

    [Fact]
    public void The_played_flags_live_in_the_store_under_the_scene_name_and_are_shared_with_it()
    {
        var rig = new DialogueRig(Three());
        Assert.Equal("stageScenesPlayed", rig.Box.scenesID);
        rig.Box.SetScene(1, true, false);
        Assert.True(SaveManager.HasBoolList("stageScenesPlayed"));
        // The box and the store must hold one list object, not equal copies, so that a flag set by
        // the box is in the store without being written back.
        Assert.Same(rig.Box.scenesPlayed, SaveManager.GetBoolList("stageScenesPlayed"));
        Assert.Equal(new[] { false, true, false }, rig.Box.scenesPlayed);
    }

    [Fact]
    public void A_stored_list_is_taken_as_it_is_and_a_short_one_is_padded()
    {
        DialogueRig.ResetStore();
        // One flag for three scenes, so the box has to append two false entries to this very list.
        // The true at index 0 must survive, or a scene already seen would play again.
        var stored = new List<bool> { true };
        SaveManager.AddNewBoolList("stageScenesPlayed", stored);
        var rig = new DialogueRig(Three(), emptyStore: false);
        Assert.Same(stored, rig.Box.scenesPlayed);
        Assert.Equal(new[] { true, false, false }, stored);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Asking_for_a_played_scene_closes_the_box_with_that_scene_s_keepPaused(bool keepPaused, float timeScale)
    {
        var rig = new DialogueRig(Three(keepPaused));
        rig.Box.SetScene(1, true, false);
        rig.TapThrough();
        // A value that is neither 0 nor 1, so the final assertion proves that the refused request
        // sets the time scale itself: 1 for an ordinary scene, 0 for one with keepPaused.
        rig.Engine.Time.TimeScale = 0.5f;
        rig.Box.SetScene(1, true, false);
        Assert.False(rig.Box.active);
        Assert.False(rig.Box.Object.ActiveSelf);
        Assert.Equal(timeScale, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_scene_played_as_replayable_keeps_its_flag_clear_and_plays_again()
    {
        var rig = new DialogueRig(Three());
        // The third argument makes this showing replayable: the flag stays false, yet
        // scenesPlayedHere still records it. The later request passes false and can open because
        // the flag was never set, hence the two entries of 2.
        rig.Box.SetScene(2, true, true);
        Assert.True(rig.Box.active);
        rig.TapThrough();
        Assert.False(rig.Box.scenesPlayed[2]);
        rig.Box.SetScene(2, true, false);
        Assert.True(rig.Box.active);
        Assert.Equal(new[] { 2, 2 }, rig.Box.scenesPlayedHere);
    }

    /// <summary>
    /// The two numbers lie just outside the valid range: -1 is below the first index, and 3 equals
    /// the scene count.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_number_outside_the_scenes_closes_the_box_and_reports_nothing(int number)
    {
        using var log = Log.Capture();
        var rig = new DialogueRig(Three());
        rig.Box.SetScene(number, true, false);
        Assert.False(rig.Box.active);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Requests_while_a_scene_shows_wait_in_order_and_a_played_one_closes_the_box_with_the_rest_waiting()
    {
        var rig = new DialogueRig(Three().Append(DialogueRig.Scene("four")).ToArray());
        rig.Box.SetScene(0, true, false);
        rig.TapThrough();
        rig.Box.SetScene(1, true, false);
        rig.Box.SetScene(0, true, false); // played already
        rig.Box.SetScene(2, true, false);
        // Scene 0 enters the queue although its flag is already set, because the flag counts only
        // when the scene's turn comes.
        Assert.Equal(new[] { 0, 2 }, rig.Box.queuedScenes);
        for (int tap = 0; tap < 4; tap++) rig.Tap(); // two messages: each typed out, then passed
        Assert.False(rig.Box.active); // scene 0 was played: the box closes
        // The played scene has left the queue, but closing on it stops the chain, so scene 2 stays
        // behind. Scene 3 then opens directly, ahead of the waiting one, and its end releases
        // scene 2; that gives the order 0, 1, 3, 2.
        Assert.Equal(new[] { 2 }, rig.Box.queuedScenes);
        rig.Box.SetScene(3, true, false); // the next scene to end lets the queue go on
        rig.TapThrough();
        Assert.Equal(new[] { 0, 1, 3, 2 }, rig.Box.scenesPlayedHere);
        Assert.Empty(rig.Box.queuedScenes);
    }

    [Fact]
    public void A_request_made_before_the_box_is_created_plays_after_its_own_story_scene()
    {
        DialogueRig.StoryRun(nextStage: 4);
        // A stage's position in sceneStages is the index of its scene, so stage 4 selects scene 1.
        // The early request for scene 2 must not take its place; it waits until that scene ends.
        var rig = new DialogueRig(Three(), sceneStages: new[] { 0, 4 }, emptyStore: false, before: box => box.SetScene(2, true, false));
        Assert.True(rig.Box.active);
        Assert.Same(rig.Box.scenes[1], rig.Box.currentScene);
        rig.TapThrough();
        Assert.Equal(new[] { 1, 2 }, rig.Box.scenesPlayedHere);
    }

    /// <summary>
    /// With sceneStages { 0, 2 }, a NextStage of 2 is found at position 1 and plays scene 1. A
    /// missing NextStage counts as 0 and plays scene 0, while 7 is not listed and plays nothing.
    /// The story run itself needs InfiniteMode stored as false: a missing entry does not count as
    /// one.
    /// </summary>
    [Theory]
    [InlineData("absent", null, -1)]
    [InlineData("infinite", 2, -1)]
    [InlineData("story", 2, 1)]
    [InlineData("story", null, 0)]
    [InlineData("story", 7, -1)]
    public void The_box_plays_the_stage_s_story_scene_only_in_a_story_run(string run, int? nextStage, int expected)
    {
        DialogueRig.ResetStore();
        if (run != "absent") SaveManager.AddNewBool("InfiniteMode", run == "infinite");
        if (nextStage is { } n) SaveManager.AddNewInt("NextStage", n);
        var rig = new DialogueRig(Three(), sceneStages: new[] { 0, 2 }, emptyStore: false);
        Assert.Equal(expected >= 0, rig.Box.active);
        Assert.Equal(expected >= 0 ? new[] { expected } : Array.Empty<int>(), rig.Box.scenesPlayedHere);
        Assert.Equal(expected >= 0, rig.Box.Object.ActiveSelf);
        rig.TapThrough();
        // A second box on the same store finds the flag that the first one set, so it must stay
        // closed even where the first box opened.
        var again = new DialogueRig(Three(), sceneStages: new[] { 0, 2 }, emptyStore: false);
        Assert.False(again.Box.active); // once per save
    }

    [Fact]
    public void With_no_stage_list_a_story_run_plays_scene_0_once()
    {
        DialogueRig.StoryRun(nextStage: 6);
        // Without sceneStages the NextStage of 6 has no influence, and scene 0 is the only
        // candidate.
        var rig = new DialogueRig(Three(), emptyStore: false);
        Assert.Equal(new[] { 0 }, rig.Box.scenesPlayedHere);
        rig.TapThrough();
        Assert.False(new DialogueRig(Three(), emptyStore: false).Box.active);
    }

    [Fact]
    public void ResetPlayedStatus_makes_the_scenes_played_here_playable_again()
    {
        var rig = new DialogueRig(Three());
        rig.Box.SetScene(0, true, false);
        rig.TapThrough();
        rig.Box.SetScene(2, true, false);
        rig.TapThrough();
        rig.Box.ResetPlayedStatus();
        // Read through the store rather than the box, to show that the reset reaches the saved
        // flags. The flags of scenes 0 and 2 were set above, and both must be cleared.
        Assert.Equal(new[] { false, false, false }, SaveManager.GetBoolList(rig.Box.scenesID));
        Assert.Empty(rig.Box.scenesPlayedHere);
        rig.Box.SetScene(2, true, false);
        Assert.True(rig.Box.active);
    }

    [Fact]
    public void A_box_that_is_not_ready_never_opens_and_its_requests_still_close_it()
    {
        // The request takes the closing path even though nothing was open, and that path applies
        // the keepPaused of the requested scene, so the time scale ends at 0 instead of 1.
        var rig = new DialogueRig(Three(keepPaused: true), ready: false);
        rig.Box.SetScene(1, true, false);
        Assert.False(rig.Box.active);
        Assert.False(rig.Box.Object.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale); // the scene asked to keep the game paused
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("suspend")]
    public void Losing_focus_or_being_suspended_leaves_an_open_dialogue_as_it_is(string how)
    {
        var rig = new DialogueRig(new[] { DialogueRig.Scene("long", delay: 0.04f) });
        rig.Box.SetScene(0, true, false);
        // Four frames at this delay type two characters, which leaves the message unfinished. If
        // focus or suspension counted as a tap or a skip, the message index or the open state
        // would reveal it.
        rig.Tick(4);
        string shown = rig.Shown;
        if (how == "focus") rig.Engine.NotifyFocus(false); else rig.Engine.NotifySuspended(true);
        rig.Tick();
        if (how == "focus") rig.Engine.NotifyFocus(true); else rig.Engine.NotifySuspended(false);
        Assert.True(rig.Box.active);
        Assert.True(rig.Box.Object.ActiveInHierarchy);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // Only the prefix is compared, since typing may go on during the frame in between; what
        // was already shown must not be lost or restarted.
        Assert.StartsWith(shown, rig.Shown);
        Assert.Equal(0, rig.Box.messageIndex);
    }

    [Fact]
    public void While_a_scene_shows_the_music_and_effects_are_paused_and_they_resume_when_it_closes()
    {
        var rig = new DialogueRig(Three(), sound: true);
        rig.Tick();
        var music = rig.Sfx!.Music!;
        Assert.True(music.IsPlaying);
        rig.Box.SetScene(0, true, false);
        rig.Tick();
        Assert.False(music.IsPlaying);
        rig.TapThrough();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Without_stopMusic_the_box_switches_the_mix_states()
    {
        var rig = new DialogueRig(Three(), sound: true, stopMusic: false);
        rig.Tick();
        var mixer = rig.Engine.Audio.Mixer;
        rig.Box.SetScene(0, true, false);
        // SetScene alone does not switch the mix: the change happens in the next frame, so
        // soundChanged is still false here and true after one tick.
        Assert.False(rig.Box.soundChanged);
        rig.Tick();
        Assert.True(rig.Box.soundChanged);
        Assert.Same(rig.Box.pausedSound, mixer.CurrentState);
        rig.TapThrough();
        Assert.Same(rig.Box.unpausedSound, mixer.CurrentState);
        Assert.True(rig.Sfx!.Music!.IsPlaying);
    }

    [Fact]
    public void A_box_without_its_message_text_is_reported_switched_off_and_never_writes_the_store()
    {
        using var log = Log.Capture();
        // Removes a required reference before the box is created. The box must then log exactly
        // one error naming its object and the field, disable itself, and ignore later requests
        // without creating the flag list in the store.
        var rig = new DialogueRig(Three(), before: box => box.messageText = null!);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Dialogue Box'", error.Message);
        Assert.Contains("messageText", error.Message);
        Assert.False(rig.Box.Enabled);
        Assert.False(rig.Box.Object.ActiveSelf);
        rig.Box.SetScene(0, true, false);
        Assert.False(rig.Box.active);
        Assert.False(SaveManager.HasBoolList(rig.Box.scenesID));
    }
}
