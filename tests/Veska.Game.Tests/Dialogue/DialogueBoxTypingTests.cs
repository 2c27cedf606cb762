/*
 * Follows an open scene frame by frame, from typed characters to prompts, faces and input. A tap
 * depends on the state of the message: while it is being typed the tap completes it, and
 * afterwards the tap moves on, or closes the box after the last message when no scene waits. Tests
 * that need to catch a message half typed use a long character delay, while the others let one
 * frame show it whole. Opening a scene runs no frame, so nothing is visible before the first tick.
 */
using Veska.Game.Dialogue;
using Veska.Platform.Input;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Dialogue;

/// <summary>Typing, taps, prompts and faces of one open scene.</summary>
[Collection("save store")]
public class DialogueBoxTypingTests
{
    /// <summary>
    /// Makes the given scene index 0 of a new rig and requests it, returning before a frame has run
    /// so that the caller controls each tick.
    /// </summary>
    private static DialogueRig Open(DialogueSceneSO scene)
    {
        var rig = new DialogueRig(new[] { scene });
        rig.Box.SetScene(0, true, false);
        return rig;
    }

    [Fact]
    public void Characters_appear_one_per_delay_of_unscaled_time_while_the_game_is_paused()
    {
        // 0.04 s: two frames of 1/60 s are short of it, the third passes it.
        var rig = Open(DialogueRig.Scene("slow", delay: 0.04f));
        // The first character needs no wait and appears on frame 1. Two more frames add about
        // 0.033 s, short of the delay, and a third brings 0.05 s, so the second character comes on
        // frame 4; the third is there by frame 7. The time scale is 0 throughout, so scaled time
        // would never type anything.
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal("", rig.Shown);
        rig.Tick();
        Assert.Equal("s", rig.Shown);
        rig.Tick(2);
        Assert.Equal("s", rig.Shown);
        rig.Tick();
        Assert.Equal("sl", rig.Shown);
        rig.Tick(3);
        Assert.Equal("slo", rig.Shown);
        Assert.Equal("", rig.Box.continuePrompt.Value);
        // The drawn lines are the typed prefix of the whole message, which the text holds throughout.
        Assert.Equal("slo", rig.Drawn());
        Assert.Equal("slow 0", rig.Box.messageText.Value);
    }

    [Fact]
    public void A_message_with_no_delay_shows_whole_on_the_first_frame()
    {
        var rig = Open(DialogueRig.Scene("quick", delay: 0f));
        rig.Tick();
        Assert.Equal("quick 0", rig.Shown);
        Assert.Equal("quick 0", rig.Drawn());
        // The prompt says continue rather than close because a second message follows this one.
        Assert.Equal(DialogueBoxScript.MOBILE_CONTINUE, rig.Box.continuePrompt.Value);
    }

    [Fact]
    public void A_tap_while_typing_completes_the_message_and_the_next_tap_moves_on()
    {
        // Half a second is about 30 frames per character, so only the tap can complete the message
        // here.
        var rig = Open(DialogueRig.Scene("tap", delay: 0.5f));
        rig.Tick();
        Assert.Equal("t", rig.Shown);
        rig.Tap();
        Assert.Equal("tap 0", rig.Shown);
        Assert.Equal(0, rig.Box.messageIndex);
        Assert.Equal(DialogueBoxScript.MOBILE_CONTINUE, rig.Box.continuePrompt.Value);
        rig.Tap();
        Assert.Equal(1, rig.Box.messageIndex);
        Assert.Equal("", rig.Shown);
        Assert.Equal("", rig.Box.continuePrompt.Value);
    }

    [Theory]
    [InlineData(false, DialogueBoxScript.MOBILE_CLOSE)]
    [InlineData(true, DialogueBoxScript.MOBILE_CONTINUE)]
    public void The_last_message_asks_to_close_unless_scenes_wait(bool queued, string prompt)
    {
        var rig = new DialogueRig(new[] { DialogueRig.Scene("a"), DialogueRig.Scene("b") });
        rig.Box.SetScene(0, true, false);
        if (queued) rig.Box.SetScene(1, true, false);
        rig.Tick();
        // The first message asks to continue in both cases. On the last one the queue decides:
        // with scene 1 waiting, the next tap opens it instead of closing the box.
        Assert.Equal(DialogueBoxScript.MOBILE_CONTINUE, rig.Box.continuePrompt.Value);
        rig.Tap();
        rig.Tick();
        Assert.Equal(prompt, rig.Box.continuePrompt.Value);
    }

    [Fact]
    public void Without_a_speaking_order_the_speakers_take_turns_and_the_face_moves_to_their_side()
    {
        var scene = DialogueRig.Scene("turns", messages: 5,
            npcs: new[] { DialogueRig.Left, DialogueRig.Right, DialogueRig.Third });
        var rig = Open(scene);
        // Five messages for three speakers: the message index wraps at the speaker count, so
        // message 3 returns to the first speaker and message 4 to the second.
        var expected = new[] { DialogueRig.Left, DialogueRig.Right, DialogueRig.Third, DialogueRig.Left, DialogueRig.Right };
        foreach (var head in expected)
        {
            var face = rig.Box.NPC!;
            Assert.Same(head.face, face.Sprite);
            Assert.Equal(head.colour, face.Colour);
            Assert.Equal(head.colour, rig.Box.messageText.Colour);
            // The head's side is used as an index into PositionReferences, LEFT being 0 and RIGHT
            // 1, so that list must keep the order of the enumeration. The anchor is compared as
            // well, because an anchored position has meaning only relative to it.
            Assert.Equal(rig.Box.PositionReferences[(int)head.pos].AnchoredPosition, face.RectTransform.AnchoredPosition);
            Assert.Equal(rig.Box.PositionReferences[(int)head.pos].AnchorMin, face.RectTransform.AnchorMin);
            rig.Tick();
            rig.Tap();
        }
        Assert.False(rig.Box.active);
        Assert.False(rig.Box.NPC!.Enabled);
    }

    [Fact]
    public void A_speaking_order_picks_each_speaker_and_wraps_round()
    {
        // Both entries name speaker 1, and the third message wraps back to the first entry, so the
        // left speaker must never show. Plain turn-taking would put that speaker on messages 0 and
        // 2.
        var scene = DialogueRig.Scene("order", messages: 3, npcs: new[] { DialogueRig.Left, DialogueRig.Right }, talkingOrder: new[] { 1, 1 });
        var rig = Open(scene);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(DialogueRig.Right.face, rig.Box.NPC!.Sprite);
            rig.Tick();
            rig.Tap();
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadSouth)]
    public void The_tap_keys_continue(Key key)
    {
        var rig = Open(DialogueRig.Scene("keys", delay: 0.5f));
        rig.Tick();
        rig.Press(key);
        Assert.Equal("keys 0", rig.Shown);
        rig.Press(key);
        Assert.Equal(1, rig.Box.messageIndex);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadEast)]
    public void The_skip_keys_close_the_scene_and_go_on_with_the_queue(Key key)
    {
        var rig = new DialogueRig(new[] { DialogueRig.Scene("a", messages: 4), DialogueRig.Scene("b") });
        rig.Box.SetScene(0, true, false);
        rig.Box.SetScene(1, true, false);
        // Skipping drops the messages that remain in the scene, not the queue: the waiting scene
        // opens within the same key press. The second press finds the queue empty, so the box
        // closes and the time scale returns to 1.
        rig.Press(key);
        Assert.True(rig.Box.active);
        Assert.Same(rig.Box.scenes[1], rig.Box.currentScene);
        rig.Press(key);
        Assert.False(rig.Box.active);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_click_on_the_box_taps_and_a_click_on_its_skip_button_skips()
    {
        var rig = Open(DialogueRig.Scene("click", messages: 3, delay: 0.5f));
        rig.Tick();
        var panel = rig.Box.tapButton!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        // The point must lie on the panel but clear of the skip button, where a click would close
        // the scene instead of completing its message.
        rig.Click(panel.x + 40f, panel.y + 40f);
        Assert.Equal("click 0", rig.Shown);
        rig.Click(panel.x + 40f, panel.y + 40f);
        Assert.Equal(1, rig.Box.messageIndex);
        var skip = rig.Box.skipButton!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        rig.Click(skip.Center.x, skip.Center.y);
        Assert.False(rig.Box.active);
    }
}
