/*
 * Checks dialogue data first as input and then as the finished story. Small JSON texts go through
 * GameContent.Load with a fresh registry, and broken ones must raise a ContentException that names
 * the file and the field. The later tests read the shared library together with DialogueBoxPrefab,
 * whose tables refer to scenes by their index in StoryScenes, so names, indexes and scene settings
 * must agree. The last ones measure the texts against the real box and compare the face pictures.
 */
using Veska.Game.Content;
using Veska.Game.Content.Art;
using Veska.Game.Content.Data;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Dialogue;

/// <summary>The dialogue data as authored: refused at load when broken, and the story itself readable in its box.</summary>
[Collection("save store")]
public class DialogueContentTests
{
    /// <summary>
    /// A valid talking head, loaded as heads/pip.json and therefore known to scenes as "pip".
    /// Because it is valid, a refusal in the scene cases can come only from the scene.
    /// </summary>
    private const string Head = """{ "pos": "LEFT", "face": "face_pip" }""";

    /// <summary>
    /// Sprites are registered before any data loads, because a head's face is looked up among them
    /// by name. Each call returns a new registry, so cases do not share loaded assets.
    /// </summary>
    private static ContentRegistry WithSprites()
    {
        var registry = new ContentRegistry();
        Sprites.Register(registry);
        return registry;
    }

    /// <summary>
    /// Each row breaks one rule and is otherwise valid, so the reported field is unambiguous. A
    /// fault inside a list carries its index: the delays 0.03 and -1 are refused at
    /// characterDelays[1]. A delay of 0 is valid, and other rows rely on it.
    /// </summary>
    [Theory]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [0.03], "messages": [] }""", "messages", "at least one message")]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [0.03], "messages": ["a", " "] }""", "messages[1]", "empty")]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [], "messages": ["a"] }""", "characterDelays", "at least one")]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [0.03, -1], "messages": ["a"] }""", "characterDelays[1]", "0 or more")]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [0], "messages": ["a", "b"], "mobileOverride": true, "mobileMessages": ["a"] }""", "mobileMessages", "fewer than the 2 messages")]
    [InlineData("""{ "header": "H", "NPCs": ["pip"], "characterDelays": [0], "messages": ["a"], "talkingOrder": [0, 1] }""", "talkingOrder[1]", "names no speaker")]
    [InlineData("""{ "header": "H", "NPCs": [], "characterDelays": [0], "messages": ["a"] }""", "NPCs", "at least one speaker")]
    [InlineData("""{ "header": "H", "NPCs": ["nobody"], "characterDelays": [0], "messages": ["a"] }""", "NPCs[0]", "names no talking head 'nobody'")]
    [InlineData("""{ "NPCs": ["pip"], "characterDelays": [0], "messages": ["a"] }""", "header", "missing")]
    public void A_broken_dialogue_scene_is_refused_naming_its_file_and_field(string json, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Load(WithSprites(),
            new[] { ("heads/pip.json", Head), ("dialogue/broken.json", json) }));
        // The reported path puts content/data/ before the name given to the loader, while the
        // asset is the bare file name without folder or extension.
        Assert.Equal("content/data/dialogue/broken.json", e.File);
        Assert.Equal("broken", e.Asset);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// The values fail for different reasons: the face is not a registered sprite, Positions has
    /// only LEFT and RIGHT, and the second colour component, 2, exceeds 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "pos": "LEFT", "face": "face_nobody" }""", "face", "names no sprite")]
    [InlineData("""{ "pos": "MIDDLE", "face": "face_pip" }""", "pos", "not a Positions value")]
    [InlineData("""{ "pos": "RIGHT", "face": "face_pip", "colour": [1, 2, 0] }""", "colour", "0 to 1")]
    public void A_broken_talking_head_is_refused_naming_its_file_and_field(string json, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Load(WithSprites(), new[] { ("heads/odd.json", json) }));
        Assert.Equal("content/data/heads/odd.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_scene_may_leave_out_its_optional_fields()
    {
        var registry = WithSprites();
        GameContent.Load(registry, new[] { ("heads/pip.json", Head), ("dialogue/plain.json",
            """{ "header": "H", "NPCs": ["pip"], "characterDelays": [0.03], "messages": ["a"] }""") });
        var scene = registry.Get<DialogueSceneSO>("plain");
        // Left-out lists must arrive empty rather than null, and left-out flags false. The speaker
        // must be the registered head itself, not a copy.
        Assert.Empty(scene.talkingOrder);
        Assert.Empty(scene.mobileMessages);
        Assert.False(scene.keepPaused);
        Assert.False(scene.mobileOverride);
        Assert.Same(registry.Get<TalkingHeadSO>("pip"), scene.NPCs[0]);
    }

    /// <summary>
    /// Keeps the order of StoryScenes, so a scene's position in this sequence is the index that the
    /// prefab's tables use.
    /// </summary>
    private static IEnumerable<DialogueSceneSO> Story() =>
        DialogueBoxPrefab.StoryScenes.Select(ContentLibrary.Shared.Get<DialogueSceneSO>);

    [Fact]
    public void The_story_covers_the_stages_the_roster_and_the_bosses_with_short_scenes()
    {
        var names = DialogueBoxPrefab.StoryScenes;
        Assert.Equal(names.Count, names.Distinct().Count());
        // EnemyIntroScenes holds positions in StoryScenes, one per kind in this order: gyre is
        // kind 1, so names[EnemyIntroScenes[1]] must be "intro_gyre". A scene inserted earlier in
        // the story shifts these positions, and the tables must follow.
        foreach (string kind in new[] { "needle", "gyre", "sentry", "hound", "wisp", "bulwark" })
            Assert.Equal("intro_" + kind, names[DialogueBoxPrefab.EnemyIntroScenes[Array.IndexOf(new[] { "needle", "gyre", "sentry", "hound", "wisp", "bulwark" }, kind)]]);
        string[] bosses = { "carrion", "leviathan", "sovereign" };
        // One boss number selects from two tables, the scene named boss_ and the one named
        // beaten_, so both must list the bosses in this same order.
        for (int b = 0; b < bosses.Length; b++)
        {
            Assert.Equal("boss_" + bosses[b], names[DialogueBoxPrefab.BossScenes[b]]);
            Assert.Equal("beaten_" + bosses[b], names[DialogueBoxPrefab.ItemGetScenes[b]]);
        }
        Assert.Equal("infinite", names[DialogueBoxPrefab.InfiniteSceneIndex]);
        Assert.Equal("death", names[DialogueBoxPrefab.DeathSceneIndex]);
        // The player's stages 1, 2, 3, 5, 10, 20 and 30, as zero-based "NextStage" values.
        Assert.Equal(new[] { 0, 1, 2, 4, 9, 19, 29 }, DialogueBoxPrefab.StorySceneStages);
        Assert.True(ContentLibrary.Shared.Names<TalkingHeadSO>().Count >= 4);
        foreach (var scene in Story()) Assert.InRange(scene.messages.Count, 3, 8);
    }

    [Fact]
    public void The_scenes_at_a_stage_s_end_keep_the_game_paused_and_the_others_do_not()
    {
        var atEnd = DialogueBoxPrefab.ItemGetScenes.Append(DialogueBoxPrefab.DeathSceneIndex).ToHashSet();
        var scenes = Story().ToList();
        // Equality checks both directions: a scene in the set must have keepPaused, and one
        // outside it must not. The scene name serves as the failure message, since the index alone
        // would be hard to trace.
        for (int i = 0; i < scenes.Count; i++) Assert.True(scenes[i].keepPaused == atEnd.Contains(i), scenes[i].name);
    }

    [Fact]
    public void Every_authored_message_and_header_fits_its_box_at_the_authored_size_in_the_font()
    {
        var rig = new GameHarness();
        // The texts are measured in the box that the prefab really builds, so a change to its
        // layout or font size is tested against the whole story.
        var box = rig.Build(e => DialogueBoxPrefab.Build(e, ContentLibrary.Shared));
        var layout = new TextLayout();
        foreach (var scene in box.scenes)
        {
            // Pairs each message with the message text and the header with the header text,
            // because each of the two has its own rectangle and layout options.
            foreach ((string text, Text shown) in scene.messages.Select(m => (m, box.messageText)).Append((scene.header, box.headerText)))
            {
                // A line break needs no glyph because it is not drawn; any other character must
                // exist in the font.
                Assert.All(text, c => Assert.True(c == '\n' || StrokeFont.HasGlyph(c), $"{scene.name}: '{c}' has no glyph"));
                // At the authored size: best fit is a safety net, not the way the story is meant to be read.
                var options = shown.LayoutOptions with { BestFit = false };
                layout.Update(text, shown.RectTransform.GetRect(), options);
                Assert.False(layout.Overflows, $"{scene.name}: \"{text}\" overflows its box at {options.FontSize}");
            }
        }
    }

    [Fact]
    public void Every_face_is_its_own_picture_in_the_same_frame()
    {
        var faces = ContentLibrary.Shared.Names<TalkingHeadSO>().Select(n => ContentLibrary.Shared.Get<TalkingHeadSO>(n).face).ToList();
        Assert.Equal(faces.Count, faces.Distinct().Count());
        // One distinct size means that the faces can replace each other in the box without a
        // change of frame.
        Assert.Single(faces.Select(f => (f.Width, f.Height)).Distinct());
        // Starting b after a compares each pair once and no face with itself. The pixels are
        // compared because two separate sprites can pass the distinct check above and still hold
        // the same picture.
        for (int a = 0; a < faces.Count; a++)
            for (int b = a + 1; b < faces.Count; b++)
                Assert.False(faces[a].Pixels.AsSpan().SequenceEqual(faces[b].Pixels), $"{faces[a].Name} and {faces[b].Name} look the same");
    }
}
