/*
 * Lets autoplay run the story's reading room until each scene has played and the dialogue box has
 * closed, then checks the play order, the saved played flags and the closing caption.
 */
using Veska.Game.Content.UI;
using Veska.Game.Dialogue;
using Veska.Game.Persistence;
using Veska.Game.Sandbox;

namespace Veska.Game.Tests.Dialogue;

/// <summary>The story's reading room plays every scene in order, replayable, and the bot taps through it as a player would.</summary>
[Collection("save store")]
public class StorySceneTests
{
    [Fact]
    public void The_bot_taps_through_every_scene_in_order_and_none_is_marked_played()
    {
        DialogueRig.ResetStore();
        var rig = new GameHarness(autoplay: true);
        rig.OpenScene(StoryScene.Name);
        var box = rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        int scenes = DialogueBoxPrefab.StoryScenes.Count;
        // A full count alone is not enough: the box must also have closed, so the last scene is
        // tapped to its end.
        rig.Until("every scene has played", () => box.scenesPlayedHere.Count == scenes && !box.active, maxFrames: 20000);
        Assert.Equal(Enumerable.Range(0, scenes), box.scenesPlayedHere);
        Assert.All(SaveManager.GetBoolList(box.scenesID), played => Assert.False(played));
        rig.Tick();
        var caption = rig.Engine.FindByName("caption")!.GetComponent<Veska.Platform.UI.Text>()!;
        Assert.Equal(StoryScene.DoneCaption, caption.Value);
    }
}
